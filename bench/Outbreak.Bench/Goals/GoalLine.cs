namespace Outbreak.Bench;

/// <summary>One measured goal: what was compared, the measured ratio and the bound it must stay within.</summary>
public sealed record GoalLine(string Name, double Ratio, double Bound, string Detail = "")
{
    public bool Passed => !double.IsNaN(Ratio) && Ratio <= Bound;

    public override string ToString()
    {
        string detail = Detail.Length > 0 ? $" ({Detail})" : "";
        string ratio = double.IsNaN(Ratio) ? "n/a" : $"{Ratio:0.00}x";
        return $"{Name}: {ratio}, goal at most {Bound:0.##}x{detail} {(Passed ? "PASS" : "FAIL")}";
    }
}
