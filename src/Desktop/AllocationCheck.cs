// The hidden --measure-alloc check: the horde arena with 400 zombies played in the window, and the bytes a steady
// frame allocates on the game's thread (drawing included) written to a file, with what the sampler saw.
using System.Globalization;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Desktop;

sealed class AllocationCheck(string path)
{
    public const int Zombies = 400;
    const int Warmup = 240, Frames = 240;

    /// <summary>World frames stepped, not drawn, after each drawn warm-up frame: the horde takes minutes of play to
    /// settle (the most zombies ever round the player, the longest paths), and drawing each of those frames in a
    /// software-rendered window would take longer still. The measured frames are all drawn, and come after as many
    /// frames of play as the headless measure's.</summary>
    const int StepsBetween = 24;

    int _frame, _drawn = -1;
    long _before;
    AllocationSampler? _sampler;
    InputSnapshot? _input;

    public static GameSetup Prepare(GameSetup setup) => setup with { StartLevel = HordeArena.SceneIndex };

    public void Register(World world, GameSetup setup) => HordeArena.Register(world, setup, Zombies);

    public void Steer(InputSnapshot input)
    {
        _input = input;
        HordeArena.Steer(input, _frame++);
    }

    /// <summary>After each whole frame; true once the measure is written and the game may quit.</summary>
    public bool AfterFrame(World world)
    {
        if (_drawn < 0)
        {
            if (!HordeArena.IsReady(world)) return false;
            HordeArena.KeepPlayerAlive();
            _drawn = 0;
        }
        int since = _drawn++;
        if (since == 0) world.Log.Info("Allocation check: the arena is ready.");
        if (since < Warmup && _input != null)
            for (int i = 0; i < StepsBetween; i++)
            {
                HordeArena.Steer(_input, _frame++);
                world.Step(HeadlessHost.FrameTime, _input);
            }
        if (since == Warmup)
        {
            _sampler = new AllocationSampler();
            GC.Collect();
            _sampler.Start();
            _before = GC.GetAllocatedBytesForCurrentThread();
        }
        if (since < Warmup + Frames) return false;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - _before) / (double)Frames;
        _sampler!.Stop();
        var lines = new List<string> { bytes.ToString("0.##", CultureInfo.InvariantCulture) };
        lines.AddRange(_sampler.Top(3).Select(l => l.Trim()));
        _sampler.Dispose();
        File.WriteAllLines(path, lines);
        return true;
    }
}
