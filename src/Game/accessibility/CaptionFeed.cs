// Captions for the sounds that matter to play, while the player has them on: a short list near the bottom centre,
// newest at the bottom, each line with the side it came from, fading a couple of seconds after it was last heard.
// A sound heard again while its line is up brings that line back instead of adding another.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CaptionFeed : Component
{
    static readonly WorldSlot<CaptionFeed> Slot = new();
    public static CaptionFeed? instance { get => Slot.Value; set => Slot.Value = value; }

    public const string ZombieGroans = "Zombie groans", ZombieStrikes = "Zombie strikes", ZombieBites = "Zombie bites", Heartbeat = "Heartbeat";

    /// <summary>The line views, bottom first: each an image with its text on a child.</summary>
    public SceneObject[] rows = Array.Empty<SceneObject>();

    /// <summary>The rectangle holding the rows, anchored at the bottom centre.</summary>
    public UIRect? box;

    /// <summary>Panels at the bottom of the screen; while one is shown the captions sit above it.</summary>
    public SceneObject[] raiseOver = Array.Empty<SceneObject>();
    public float raisedBy = 270f;

    public Camera? cam;
    public float holdSeconds = 2.2f;
    public float fadeSeconds = 0.6f;

    readonly List<Caption> _shown = new();
    float _baseY = float.NaN;

    /// <summary>The captions on show, oldest first.</summary>
    public IReadOnlyList<Caption> Shown => _shown;

    protected override void onCreate() => instance = this;

    /// <summary>Captions a sound heard at <paramref name="from"/> (no side when null or at the survivor);
    /// <paramref name="counted"/> off for a sound that repeats on its own, such as a heartbeat.</summary>
    public static void Say(string what, Vector3? from = null, bool counted = true) => instance?.Add(what, from, counted);

    public void Add(string what, Vector3? from, bool counted = true)
    {
        if (!AccessibilityChoices.Captions || IsDestroyed) return;
        var side = from is { } at ? SideOf(at) : CaptionSide.None;
        // A loop, not a lambda: a lambda's captures would be allocated on every sound, captions on or off.
        Caption? same = null;
        foreach (var c in _shown)
            if (c.What == what && c.Side == side) { same = c; break; }
        if (same != null)
        {
            _shown.Remove(same);
            if (counted) same.Count++;
            same.Age = 0f;
        }
        else same = new Caption(what, side);
        _shown.Add(same);
        while (_shown.Count > Math.Max(1, rows.Length)) _shown.RemoveAt(0);
    }

    CaptionSide SideOf(Vector3 at)
    {
        var view = cam ?? Camera.FindMain(World);
        if (view == null) return CaptionSide.None;
        var listener = PlayerController.instance is { IsDestroyed: false } p ? p.Transform.Position : view.Transform.Position;
        return CaptionSides.Of(listener, view.Transform.Rotation, at);
    }

    protected override void lateTick()
    {
        if (!AccessibilityChoices.Captions) _shown.Clear();
        float dt = DeltaTime;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            _shown[i].Age += dt;
            if (_shown[i].Age >= holdSeconds + fadeSeconds) _shown.RemoveAt(i);
        }
        Place();
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            int index = _shown.Count - 1 - r;
            bool show = index >= 0;
            if (row.ActiveSelf != show) row.SetActive(show);
            if (show) Draw(row, _shown[index]);
        }
    }

    void Draw(SceneObject row, Caption caption)
    {
        float alpha = 1f - Math.Clamp((caption.Age - holdSeconds) / fadeSeconds, 0f, 1f);
        if (row.GetComponent<Image>() is { } back) back.tint = Color.White.WithAlpha((byte)(255 * alpha));
        if (row.GetComponentInChildren<Text>() is { } text)
        {
            text.text = caption.Line;
            text.tint = Color.White.WithAlpha((byte)(255 * alpha));
        }
    }

    void Place()
    {
        if (box == null) return;
        if (float.IsNaN(_baseY)) _baseY = box.anchoredPosition.Y;
        bool raised = false;
        foreach (var panel in raiseOver) raised |= panel is { IsDestroyed: false, ActiveInHierarchy: true };
        float y = _baseY + (raised ? raisedBy : 0f);
        if (box.anchoredPosition.Y != y) box.anchoredPosition = new Vector2(box.anchoredPosition.X, y);
    }
}
