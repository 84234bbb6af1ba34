// Benchmarks of the game: run all, or name some ("components", "game", "physics", "animation", "navigation", "zombies", "inventory",
// "balance", "soak", "randominput", "kills", "fuzz", "goals", "render"). Words after "goals" name which of its goals
// to measure ("zombie scaling", "steady-frame allocations"); without them it measures all.
using Outbreak.Bench;

var all = new Dictionary<string, Action>
{
    ["components"] = ComponentBench.Run,
    ["game"] = GameFrameBench.Run,
    ["animation"] = AnimationBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["zombies"] = ZombieBench.Run,
    ["inventory"] = InventoryBench.Run,
    ["balance"] = BalanceBench.Run,
    ["soak"] = SoakBench.Run,
    ["randominput"] = RandomInputBench.Run,
    ["kills"] = KillBench.Run,
    ["fuzz"] = FuzzBench.Run,
    ["goals"] = () => GoalsBench.Run([]),
    ["render"] = RenderBench.Run,
};
int goals = Array.IndexOf(args, "goals");
if (goals >= 0)
{
    var named = args[(goals + 1)..];
    if (!GoalsBench.Known(named, out string unknown))
    {
        Console.Error.WriteLine($"Unknown goal '{unknown}'. Known: {string.Join(", ", GoalsBench.Names)}.");
        return 64;
    }
    all["goals"] = () => GoalsBench.Run(named);
    args = args[..(goals + 1)];
}
var chosen = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!all.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", all.Keys)}.");
        return 64;
    }
    run();
}
return 0;
