// Dismisses the loading screen once per showing: when the switch's scene is loaded and, but for the launch, the loader
// has been up a short while.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LoaderDismisser : Component
{
    /// <summary>Seconds the loader stays up at least, so its tip can be read. Not at the launch: nobody waits there to
    /// read a tip, and the menu should come the moment it is built.</summary>
    public float minimumSeconds = 1.5f;

    public SceneLoading? sceneLoading;

    double _shownAt;
    int _shownFrame;
    bool _dismissed;
    int _showings;

    protected override void onActivate()
    {
        _showings++;
        _shownAt = World.Time.UnscaledTime;
        _shownFrame = World.Time.FrameCount;
        _dismissed = false;
    }

    protected override void tick()
    {
        if (_dismissed || sceneLoading == null) return;
        var scenes = World.Scenes;
        // The switch shows the loader first and asks for the load right after, in the same call; a refused load is
        // followed by the menu's, so wait for that one.
        var load = scenes.LastLoad;
        bool loaded = load is { IsDone: true, Succeeded: true } && load.RequestedFrame >= _shownFrame && !scenes.HasPendingOperations;
        float minimum = _showings == 1 ? 0f : minimumSeconds;
        if (!loaded || World.Time.UnscaledTime - _shownAt < minimum) return;
        _dismissed = true;
        sceneLoading.DisableLoader();
    }
}
