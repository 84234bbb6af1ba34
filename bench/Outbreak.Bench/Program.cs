// Benchmarks of the game: run all, or name some ("components", "game", "physics", "animation", "navigation", "zombies", "inventory",
// "balance", "soak", "randominput", "kills", "fuzz", "goals", "render").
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
    ["goals"] = GoalsBench.Run,
    ["render"] = RenderBench.Run,
};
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
