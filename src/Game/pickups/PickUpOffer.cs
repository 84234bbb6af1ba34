// The pick-ups of one kind whose volumes the player stands in, and the one its collect button offers: the one entered
// last that is still there, so leaving one of two overlapping volumes keeps offering the other.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PickUpOffer
{
    readonly struct Inside
    {
        public readonly Collider Volume;
        public readonly int Key;
        public readonly RenderTarget? Picture;
        public readonly string Title;
        public Inside(Collider volume, int key, RenderTarget? picture, string title) => (Volume, Key, Picture, Title) = (volume, key, picture, title);
    }

    readonly List<Inside> _inside = new();

    /// <summary>The last attempt found no room in the item's category.</summary>
    public bool Full { get; private set; }

    public bool Offering => Current is not null;

    /// <summary>The offered pick-up's scene object, or none.</summary>
    public SceneObject? Item => Current?.Volume.SceneObject;

    public int Key => Current?.Key ?? 0;

    /// <summary>The offered pick-up's scene-object name, which is stored once it is taken.</summary>
    public string Name => Item?.Name ?? "";

    public RenderTarget? Picture => Current?.Picture;

    /// <summary>What the player calls the offered item.</summary>
    public string Title => Current?.Title ?? "";

    Inside? Current
    {
        get
        {
            // A pick-up taken or unloaded without an exit is no longer there to offer.
            for (int i = _inside.Count - 1; i >= 0; i--)
            {
                var v = _inside[i].Volume;
                if (v.IsDestroyed || !v.SceneObject.ActiveInHierarchy) { _inside.RemoveAt(i); continue; }
                return _inside[i];
            }
            return null;
        }
    }

    public void Enter(Collider volume, int key, RenderTarget? picture, string title)
    {
        Forget(volume);
        _inside.Add(new Inside(volume, key, picture, title));
        Full = false;
    }

    public void Exit(Collider volume)
    {
        Forget(volume);
        Full = false;
    }

    public void Refused() => Full = true;

    public void Clear()
    {
        _inside.Clear();
        Full = false;
    }

    void Forget(Collider volume)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
            if (_inside[i].Volume == volume) _inside.RemoveAt(i);
    }
}
