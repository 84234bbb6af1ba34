// Keeps the input's action map and dead zone in step with the control settings: at the start, and whenever the
// settings change. A binding it cannot read is named once in the log, however often the settings change.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ControlsSync : Component
{
    readonly HashSet<string> _reported = new();

    protected override void onCreate()
    {
        var settings = GameSettings.Current;
        settings.Changed += () => { if (!IsDestroyed) Apply(); };
        Apply();
    }

    void Apply() => ControlBindings.Apply(World.Input, GameSettings.Current.Controls, line =>
    {
        if (_reported.Add(line)) World.Log.Warning(line);
    });
}
