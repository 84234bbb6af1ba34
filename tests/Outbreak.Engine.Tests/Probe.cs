/*
 * Turns engine callbacks into text entries in call order, so that tests can compare exact
 * sequences, and lets a test inject its own code into a hook through the action fields.
 */
using Outbreak.Engine;

namespace Outbreak.Engine.Tests;

/// <summary>Records every hook it receives as "name:hook" into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string label = "";
    public Action<Probe>? onTick;
    public Action<Probe>? onCreateAction;
    public Action<Probe>? onFirstFrameAction;

    /// <summary>
    /// The label takes precedence over the object's name, which tells apart several probes on one
    /// object.
    /// </summary>
    string Id => label.Length > 0 ? label : SceneObject.Name;

    protected override void onCreate() { journal.Add($"{Id}:create"); onCreateAction?.Invoke(this); }
    protected override void onActivate() => journal.Add($"{Id}:activate");
    protected override void onFirstFrame() { journal.Add($"{Id}:first"); onFirstFrameAction?.Invoke(this); }
    /// <summary>
    /// The entry is added before the injected action runs, so it stays in the journal even if the
    /// action throws.
    /// </summary>
    protected override void tick() { journal.Add($"{Id}:tick"); onTick?.Invoke(this); }
    protected override void lateTick() => journal.Add($"{Id}:late");

    public void Ping() => journal.Add($"{Id}:ping@{World.Time.FrameCount}");
    /// <summary>
    /// Private, to show that a delayed call by name reaches such methods too.
    /// </summary>
    void Hidden() => journal.Add($"{Id}:hidden@{World.Time.FrameCount}");
}
