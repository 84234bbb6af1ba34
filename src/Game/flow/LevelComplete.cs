// The moment of success at a level end: the place's name cleared, the time taken and the kills, with a sting of music,
// until the player presses on or a few seconds pass; only then does the level switch.
using System.Globalization;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LevelComplete : Component
{
    static readonly WorldSlot<LevelComplete> Slot = new();
    public static LevelComplete? instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject? panel;
    public Text? placeText;
    public Text? timeText;
    public Text? killsText;
    public SoundClip? sting;

    /// <summary>The place's name of each build index; an index without one shows the scene's name.</summary>
    public string[] placeNames = Array.Empty<string>();

    /// <summary>Game seconds after which the panel goes on by itself.</summary>
    public float continueAfter = 4.5f;

    Action? _next;
    float _left;
    float _elapsed;
    int _kills;

    public bool IsShowing => _next != null;

    /// <summary>Zombies killed in this visit of the level so far.</summary>
    public int Kills => _kills;

    protected override void onCreate()
    {
        instance = this;
        World.Scenes.GoingLive += _ => { if (!IsDestroyed) Begin(); };
        var hub = GameEvents.instance;
        if (hub == null) return;
        hub.ZombieWasHit += hit => { if (hit.Killed) _kills++; };
        // Whatever else switches the scene meanwhile (the back button, the pause panel's menu) wins.
        hub.SceneChanged += () => { if (!IsDestroyed) Hide(); };
    }

    void Begin()
    {
        _elapsed = 0f;
        _kills = 0;
    }

    /// <summary>Shows the panel for the level of <paramref name="buildIndex"/>; <paramref name="next"/> switches on.</summary>
    public void Show(int buildIndex, Action next)
    {
        _next = next;
        _left = continueAfter;
        if (placeText != null) placeText.text = PlaceName(buildIndex).ToUpperInvariant();
        if (timeText != null) timeText.text = Clock(_elapsed);
        if (killsText != null) killsText.text = _kills.ToString(CultureInfo.InvariantCulture);
        panel?.SetActive(true);
        AudioManager.instance?.PlayEffect(sting);
    }

    protected override void tick()
    {
        if (_next != null)
        {
            if ((_left -= DeltaTime) <= 0f) Continue();
            return;
        }
        // The clock runs while the level can be played: not under the loading screen, and (in game time) not while paused.
        if (SceneController.instance?.levelLoaderCanvas is not { } loader || !loader.SceneObject.ActiveSelf) _elapsed += DeltaTime;
    }

    /// <summary>Goes on to the next scene; the panel's button, its keys and the timer call it.</summary>
    public void Continue()
    {
        var next = _next;
        Hide();
        next?.Invoke();
    }

    void Hide()
    {
        _next = null;
        panel?.SetActive(false);
    }

    string PlaceName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < placeNames.Length && !string.IsNullOrEmpty(placeNames[buildIndex])
            ? placeNames[buildIndex]
            : World.Scenes.ActiveScene?.Name ?? "";

    /// <summary>Minutes and seconds, as "1:07".</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Max(0, Math.Round(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
