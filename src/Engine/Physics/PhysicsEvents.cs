// Volume and contact events gathered during a physics step, delivered to both sides' components once the step is over.
using System.Numerics;

namespace Outbreak.Engine;

internal sealed class PhysicsEvents
{
    enum Kind : byte { Enter, Exit, Contact }

    readonly struct Entry(Kind kind, Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        public readonly Kind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly int VersionA = a.Version;
        public readonly int VersionB = b.Version;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;

        // Either collider left the world (or rejoined it) since: its pairs are forgotten, silently.
        public bool Stale => A.Version != VersionA || B.Version != VersionB;
    }

    readonly World _world;
    // Room for a busy step up front, so that a crowd meeting its first volumes in play allocates nothing.
    readonly List<Entry> _queue = new(64);

    public PhysicsEvents(World world) => _world = world;

    public int Count => _queue.Count;

    public void Enter(Collider trigger, Collider other) => _queue.Add(new Entry(Kind.Enter, trigger, other, default, default));
    public void Exit(Collider trigger, Collider other) => _queue.Add(new Entry(Kind.Exit, trigger, other, default, default));

    /// <param name="normal">Points away from <paramref name="b"/>, as <paramref name="a"/> sees it.</param>
    public void Contact(Collider a, Collider b, Vector3 point, Vector3 normal) => _queue.Add(new Entry(Kind.Contact, a, b, point, normal));

    public void Clear() => _queue.Clear();

    /// <summary>Runs the hooks in the order the events happened. A hook that switches a collider off drops that
    /// collider's later events.</summary>
    public void Deliver()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            if (e.Stale) continue;
            if (e.Kind == Kind.Contact)
            {
                Send(e.A, new Contact(e.B, e.Point, e.Normal));
                if (!e.Stale) Send(e.B, new Contact(e.A, e.Point, -e.Normal));
            }
            else
            {
                Send(e.A, e.B, e.Kind);
                if (!e.Stale) Send(e.B, e.A, e.Kind);
            }
        }
        _queue.Clear();
    }

    // The collider's own object hears it, and so does the object of the rigid body the collider belongs to.
    void Send(Collider self, Collider other, Kind kind)
    {
        var own = self.SceneObject;
        SendTo(own, other, default, kind);
        var body = self.Owner?.SceneObject;
        if (body != null && body != own) SendTo(body, other, default, kind);
    }

    void Send(Collider self, Contact contact)
    {
        var own = self.SceneObject;
        SendTo(own, null, contact, Kind.Contact);
        var body = self.Owner?.SceneObject;
        if (body != null && body != own) SendTo(body, null, contact, Kind.Contact);
    }

    void SendTo(SceneObject target, Collider? other, in Contact contact, Kind kind)
    {
        var components = target.ComponentList;
        // Components added by a hook wait for the next event.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EffectiveActive) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.RunVolumeEnter(other!); break;
                    case Kind.Exit: c.RunVolumeExit(other!); break;
                    default: c.RunContact(contact); break;
                }
            }
            catch (Exception ex)
            {
                _world.Lifecycle.HookFailed(c, kind switch { Kind.Enter => "onVolumeEnter", Kind.Exit => "onVolumeExit", _ => "onContact" }, ex);
            }
        }
    }
}
