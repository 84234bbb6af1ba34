namespace Outbreak.Bench;

/// <summary>One measured goal: what was compared, the measured ratio and the bound it must stay within.</summary>
public sealed record GoalLine(string Name, double Ratio, double Bound, string Detail = "")
{
    public bool Passed => !double.IsNaN(Ratio) && Ratio <= Bound;

    /// <summary>What follows the figures: "x" for a ratio, empty for a plain amount such as bytes.</summary>
    public string Unit { get; init; } = "x";

    public override string ToString()
    {
        string detail = Detail.Length > 0 ? $" ({Detail})" : "";
        string ratio = double.IsNaN(Ratio) ? "n/a" : $"{Ratio:0.00}{Unit}";
        return $"{Name}: {ratio}, goal at most {Bound:0.##}{Unit}{detail} {(Passed ? "PASS" : "FAIL")}";
    }
}
