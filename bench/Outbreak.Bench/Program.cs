// Benchmarks of the game: run all, or name some ("components", "game", "physics", "animation", "navigation", "zombies", "inventory",
// "balance", "soak", "randominput", "kills", "fuzz", "goals", "render"). Words after "goals" that name no benchmark
// choose some of its goals by the start of their names ("goals start-up memory").
using Outbreak.Bench;

string[] goalFilter = [];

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
    ["goals"] = () => GoalsBench.Run(goalFilter),
    ["render"] = RenderBench.Run,
};
var chosen = args.Length == 0 ? all.Keys.ToArray() : args;
int goalsAt = Array.IndexOf(chosen, "goals");
if (goalsAt >= 0)
{
    goalFilter = chosen.Skip(goalsAt + 1).TakeWhile(a => !all.ContainsKey(a)).ToArray();
    chosen = [.. chosen.Take(goalsAt + 1), .. chosen.Skip(goalsAt + 1 + goalFilter.Length)];
}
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
