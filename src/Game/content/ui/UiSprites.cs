// The interface's pictures, painted once per run: panels, buttons, bars and the sound and music switch icons.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed class UiSprites
{
    static readonly Lazy<UiSprites> Shared = new(() => new UiSprites(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sprites, painted at the first use.</summary>
    public static UiSprites Get() => Shared.Value;

    UiSprites()
    {
        var jobs = new Func<Sprite>[]
        {
            () => Panel(),
            () => AccentButton(),
            () => Bar(Color.White, "bar"),
            () => Bar(Color.Hex("#ffffff30"), "bar-back"),
            () => SpeakerIcon(on: true),
            () => SpeakerIcon(on: false),
            () => MusicIcon(on: true),
            () => MusicIcon(on: false),
            () => SideShade(),
            () => Slot(),
            () => Highlight(),
            () => Stand(),
        };
        var made = new Sprite[jobs.Length];
        Parallel.For(0, jobs.Length, i => made[i] = jobs[i]());
        All = made;
        (PanelSprite, ButtonSprite, BarFill, BarBack, SoundOn, SoundOff, MusicOn, MusicOff, SideShadeSprite) =
            (made[0], made[1], made[2], made[3], made[4], made[5], made[6], made[7], made[8]);
        (SlotSprite, HighlightSprite, StandSprite) = (made[9], made[10], made[11]);
    }

    /// <summary>Every one of them, for a host that uploads them ahead of the first frame.</summary>
    public IReadOnlyList<Sprite> All { get; }

    public Sprite PanelSprite { get; }
    public Sprite ButtonSprite { get; }
    public Sprite BarFill { get; }
    public Sprite BarBack { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite MusicOn { get; }
    public Sprite MusicOff { get; }
    /// <summary>White on the left, fading out over the right half: tinted, it darkens a screen's side behind text.</summary>
    public Sprite SideShadeSprite { get; }

    /// <summary>An inventory slot: a lighter well with a soft top light.</summary>
    public Sprite SlotSprite { get; }

    /// <summary>A thick accent outline with a glow inside, laid over the slot or tab a keyboard or pad points at.</summary>
    public Sprite HighlightSprite { get; }

    static Sprite Slot()
    {
        var p = new SpritePainter(96, 96);
        p.RoundedRectGradient(1, 1, 94, 94, 18, Color.Hex("#2a3140e6"), Color.Hex("#151a24e6"));
        p.RoundedRectOutline(1, 1, 94, 94, 18, 2, Color.Hex("#ffffff24"));
        return p.ToSprite("slot", SpriteBorder.All(28));
    }

    /// <summary>Where the equipped item stands: a warm, softly lit plinth with a thin accent rim.</summary>
    public Sprite StandSprite { get; }

    static Sprite Highlight()
    {
        var p = new SpritePainter(96, 96);
        p.RoundedRectOutline(1, 1, 94, 94, 22, 9, Color.Hex("#ffd24a55"));
        p.RoundedRectOutline(4, 4, 88, 88, 19, 5, Color.Hex("#fff6d8"));
        return p.ToSprite("highlight", SpriteBorder.All(30));
    }

    static Sprite Stand()
    {
        var p = new SpritePainter(96, 96);
        p.RoundedRectGradient(1, 1, 94, 94, 20, Color.Hex("#5a3a22f0"), Color.Hex("#241812f0"));
        p.RoundedRectOutline(1, 1, 94, 94, 20, 3, Color.Hex("#ff8a2ab0"));
        return p.ToSprite("stand", SpriteBorder.All(30));
    }

    static Sprite Panel()
    {
        var p = new SpritePainter(96, 96);
        p.RoundedRect(1, 1, 94, 94, 22, Palette.Panel);
        p.RoundedRectOutline(1, 1, 94, 94, 22, 2, Palette.PanelEdge);
        return p.ToSprite("panel", SpriteBorder.All(32));
    }

    static Sprite AccentButton()
    {
        var p = new SpritePainter(96, 96);
        p.RoundedRectGradient(1, 1, 94, 94, 22, Color.Hex("#ffa14a"), Palette.AccentDark);
        p.RoundedRectOutline(1, 1, 94, 94, 22, 2, Color.Hex("#ffffff40"));
        return p.ToSprite("button", SpriteBorder.All(32));
    }

    static Sprite SideShade()
    {
        var p = new SpritePainter(128, 4);
        p.HorizontalGradient(Color.White, Color.Hex("#ffffff00"), 48, 128);
        return p.ToSprite("side-shade");
    }

    static Sprite Bar(Color c, string name)
    {
        var p = new SpritePainter(48, 32);
        p.RoundedRect(0, 0, 48, 32, 14, c);
        return p.ToSprite(name, new SpriteBorder(16, 14, 16, 14));
    }

    /// <summary>A round badge: dark inside, an orange ring when on, a grey ring and a red slash when off.</summary>
    static SpritePainter Badge(bool on)
    {
        var p = new SpritePainter(160, 160);
        p.Circle(80, 80, 74, Palette.Panel);
        p.Ring(80, 80, 72, 5, on ? Palette.Accent : Palette.Off);
        return p;
    }

    static void Slash(SpritePainter p)
    {
        p.Line(46, 114, 114, 46, 14, Color.Hex("#10141c"));
        p.Line(46, 114, 114, 46, 8, Palette.Danger);
    }

    static Sprite SpeakerIcon(bool on)
    {
        var p = Badge(on);
        var ink = on ? Palette.Text : Palette.Off;
        p.RoundedRect(40, 64, 22, 32, 3, ink);
        p.Polygon(new[] { new Vector2(58, 64), new Vector2(86, 42), new Vector2(86, 118), new Vector2(58, 96) }, ink);
        if (on)
        {
            p.Arc(88, 80, 16, 6, -50, 50, ink);
            p.Arc(88, 80, 30, 6, -50, 50, ink);
        }
        else Slash(p);
        return p.ToSprite(on ? "sound-on" : "sound-off");
    }

    static Sprite MusicIcon(bool on)
    {
        var p = Badge(on);
        var ink = on ? Palette.Text : Palette.Off;
        p.Ellipse(58, 106, 13, 10, -20, ink);
        p.Ellipse(102, 96, 13, 10, -20, ink);
        p.Line(69, 104, 69, 52, 6, ink, 1);
        p.Line(113, 94, 113, 42, 6, ink, 1);
        p.Polygon(new[] { new Vector2(66, 50), new Vector2(116, 38), new Vector2(116, 52), new Vector2(66, 64) }, ink);
        if (!on) Slash(p);
        return p.ToSprite(on ? "music-on" : "music-off");
    }
}
