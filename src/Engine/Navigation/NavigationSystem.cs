// The world's navigation: a walkable grid per loaded scene, the agents, their path requests, the shared field and the walk.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Stepped once per frame by the world, after <c>tick</c>, routines and delayed calls, and before animation:
/// grids of unloaded scenes are dropped, the path requests of the frame are served, then every active agent steers,
/// keeps apart from its neighbours and moves its transform. A request is served in one of three ways, cheapest
/// first: a straight line when the grid shows the destination in sight; the shared field when the destination is
/// the common target of several agents (every zombie chases the same player); otherwise its own A* search.
/// <para>The shared field follows whichever destination keeps being asked for: once <see cref="RequestsToShare"/>
/// requests within a second land within <see cref="ShareDistance"/> of each other, a field is made for that spot,
/// and later requests near it walk down the field instead of searching. It moves with its target, rebuilt at most
/// once a frame and only when the target has moved to another cell, and is given up after a few idle seconds.</para>
/// </summary>
public sealed class NavigationSystem
{
    /// <summary>Destinations this close to the shared field's target (or to each other) count as one target.</summary>
    public const float ShareDistance = 1.5f;

    /// <summary>Requests for one spot, within a second, before it gets a shared field.</summary>
    public const int RequestsToShare = 3;

    const double CandidateWindow = 1.0;
    const double FieldIdleSeconds = 3.0;

    // Agents closer than this many times the sum of their radii push each other away.
    const float SeparationReach = 1.25f;
    // An agent ends its walk against a resting neighbour with the same destination when its way to go is no longer
    // than the neighbour's was when it came to rest, plus their radii and this much.
    const float RestSlack = 0.3f;
    // An agent making less than this fraction of its speed of progress, smoothed over PaceSeconds, is held up.
    const float StalledPace = 0.25f;
    const float PaceSeconds = 0.4f;
    // How much farther than where it came to rest an agent may be pushed before it walks back.
    const float RestHysteresis = 0.75f;
    // Overlaps are undone at most this fraction of the radius per frame, so crowds spread without jumps.
    const float CorrectionPerFrame = 0.5f;
    // Cells the searches of one frame may expand (about a millisecond); requests beyond it wait for the next frame,
    // so a level whose zombies all ask for their first waypoint at once does not stall.
    const int SearchBudgetPerFrame = 20_000;
    // A walk blocked by a wall asks for a new path at most this often.
    const double BlockedRepathSeconds = 0.3;

    readonly World _world;
    readonly List<NavigationGrid> _grids = new();
    readonly List<NavigationAgent> _agents = new();
    readonly List<NavigationAgent> _requests = new();
    readonly AgentCrowd _crowd = new();
    int _searchBudget;

    internal NavigationSystem(World world)
    {
        _world = world;
        _walks = new Walks(this);
    }

    readonly Walks _walks;

    // ---- Grids

    /// <summary>
    /// Builds the walkable grid of <paramref name="scene"/> from its blocking colliders, replacing any grid it had.
    /// Call it from the scene's builder once its colliders exist: they are read from the components and their world
    /// transforms, so the scene need not be live yet. The grid lives until the scene is unloaded.
    /// </summary>
    public NavigationGrid Build(Scene scene, NavigationSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.World != _world) throw new ArgumentException($"Scene '{scene.Name}' belongs to another world.", nameof(scene));
        if (scene.IsUnloaded) throw new InvalidOperationException($"Scene '{scene.Name}' has been unloaded.");
        var grid = GridBuilder.Build(scene, settings ?? new NavigationSettings());
        for (int i = 0; i < _grids.Count; i++)
        {
            if (_grids[i].Scene != scene) continue;
            _grids[i] = grid;
            return grid;
        }
        _grids.Add(grid);
        return grid;
    }

    /// <summary>The grid built for <paramref name="scene"/>, if any.</summary>
    public NavigationGrid? GridOf(Scene? scene)
    {
        if (scene == null) return null;
        for (int i = 0; i < _grids.Count; i++)
            if (_grids[i].Scene == scene) return _grids[i];
        return null;
    }

    /// <summary>The grid of the active scene.</summary>
    public NavigationGrid? ActiveGrid => GridOf(_world.Scenes.ActiveScene);

    public int GridCount => _grids.Count;

    internal NavigationGrid? GridFor(NavigationAgent agent) => GridOf(agent.SceneObject.Scene) ?? ActiveGrid;

    // ---- Counts, for tests and measures

    public int AgentCount => _agents.Count;

    /// <summary>A* searches run.</summary>
    public long PathSearches { get; private set; }

    /// <summary>Paths taken from the shared field.</summary>
    public long FieldPaths { get; private set; }

    /// <summary>Paths that were one straight line.</summary>
    public long DirectPaths { get; private set; }

    /// <summary>Times a shared field was built.</summary>
    public long FieldBuilds { get; private set; }

    // ---- Paths on demand

    /// <summary>A path on the grid of <paramref name="scene"/> (default: the active scene); never uses the shared
    /// field. False when no walkable cell exists.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var grid = (scene != null ? GridOf(scene) : null) ?? ActiveGrid;
        return Compute(grid, from, to, path, share: false, budgeted: false) == Outcome.Found;
    }

    // ---- Agents

    internal void Add(NavigationAgent agent)
    {
        if (agent.Slot >= 0) return;
        agent.System = this;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
        // It may have been moved, or given a destination, while it was off.
        if (agent.HasDestination) Request(agent);
    }

    internal void Remove(NavigationAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0) return;
        int last = _agents.Count - 1;
        var moved = _agents[last];
        _agents[slot] = moved;
        moved.Slot = slot;
        _agents.RemoveAt(last);
        agent.Slot = -1;
        agent.System = null;
        agent.Velocity = Vector3.Zero;
        agent.Desired = Vector3.Zero;
    }

    internal void Request(NavigationAgent agent)
    {
        if (agent.Pending) return;
        agent.Pending = true;
        _requests.Add(agent);
    }

    // ---- The frame stage

    internal void Update(float deltaTime)
    {
        for (int i = _grids.Count - 1; i >= 0; i--)
            if (_grids[i].Scene.IsUnloaded) _grids.RemoveAt(i);

        if (_agents.Count == 0)
        {
            for (int i = 0; i < _requests.Count; i++) _requests[i].Pending = false;
            _requests.Clear();
            return;
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var grid = GridFor(a);
            if (grid != a.Grid && a.HasDestination) Request(a);
            a.Grid = grid;
        }

        // Requests that need a search beyond this frame's budget wait, in order, at the head of the list.
        _searchBudget = SearchBudgetPerFrame;
        int waiting = 0;
        for (int i = 0; i < _requests.Count; i++)
        {
            var a = _requests[i];
            if (a.Slot < 0 || !a.HasDestination)
            {
                a.Pending = false;
                continue;
            }
            var outcome = Compute(a.Grid, a.Transform.Position, a.destination, a.Path, share: true, budgeted: true);
            if (outcome == Outcome.Deferred)
            {
                _requests[waiting++] = a;
                continue;
            }
            a.Pending = false;
            a.PathValid = outcome == Outcome.Found;
            a.Corner = a.Path.Count > 1 ? 1 : 0;
            a.Arrived = false;
            a.LastPathTime = _world.Time.TimeAsDouble;
            a.Remaining = a.PathValid ? a.Path.Length : float.PositiveInfinity;
        }
        _requests.RemoveRange(waiting, _requests.Count - waiting);

        _crowd.Build(_agents, SeparationReach);
        int count = _agents.Count;
        if (_repath.Length < count) _repath = new bool[Math.Max(count, _repath.Length * 2)];
        var workers = count >= SharedWalkMinimum ? _world.Workers : null;
        if (workers == null)
            for (int i = 0; i < count; i++) Walk(_agents[i], i, deltaTime);
        else
        {
            _walks.DeltaTime = deltaTime;
            workers.Run(_walks, count, WalkChunk);
        }
        // Asked for in the agents' order, whichever thread walked them.
        for (int i = 0; i < count; i++)
        {
            if (!_repath[i]) continue;
            _repath[i] = false;
            Request(_agents[i]);
        }
    }

    /// <summary>Fewest agents whose walks are shared out among the world's crowd threads.</summary>
    public const int SharedWalkMinimum = 128;
    const int WalkChunk = 16;

    // Walks read the crowd as it stood at the start of the stage and write only their own agent and its transform, so
    // they may run in any order, on any thread. What they would ask of the system waits for the end of the stage.
    // An agent's parent is read, never written: the crowd's build has brought every agent's world place up to date,
    // and no agent stands inside another's hierarchy (a zombie is never carried by a zombie).
    bool[] _repath = new bool[64];

    sealed class Walks(NavigationSystem system) : IRangeWork
    {
        public float DeltaTime;

        public void Do(int start, int end, int thread)
        {
            var agents = system._agents;
            for (int i = start; i < end; i++) system.Walk(agents[i], i, DeltaTime);
        }
    }

    void Walk(NavigationAgent a, int index, float dt)
    {
        var grid = a.Grid;
        var transform = a.Transform;
        var position = transform.Position;
        int self = _crowd.Place[index];
        var members = _crowd.Members;
        var here = members[self].Position;
        float speed = MathF.Max(0f, a.speed);

        // Along the path.
        var steer = Vector2.Zero;
        float lastStretch = float.PositiveInfinity;
        if (a.PathValid && a.HasDestination)
        {
            var path = a.Path;
            float reach = MathF.Max(0.2f, speed * dt);
            while (a.Corner < path.Count - 1 && Distance(here, path[a.Corner]) <= reach) a.Corner++;
            var corner = path[a.Corner];
            var toCorner = new Vector2(corner.X - here.X, corner.Z - here.Y);
            float d = toCorner.Length();
            float remaining = d + path.LengthAfter(a.Corner);
            float stop = MathF.Max(0f, a.stoppingDistance);
            // Pushed well away from where it came to rest, it walks back.
            if (a.Arrived && remaining > a.RestDistance + RestHysteresis) a.Arrived = false;
            if (!a.Arrived && remaining <= stop + 1e-3f)
            {
                a.Arrived = true;
                a.RestDistance = MathF.Max(remaining, stop);
            }
            a.Remaining = a.Arrived ? 0f : remaining;
            if (!a.Arrived)
            {
                // Brakes so that it would come to rest right at the stopping distance.
                float toStop = remaining - stop;
                float wanted = a.acceleration > 0f ? MathF.Min(speed, MathF.Sqrt(2f * a.acceleration * toStop)) : speed;
                if (d > 1e-5f) steer = toCorner * (wanted / d);
                if (a.Corner == path.Count - 1) lastStretch = toStop;
            }
        }

        // Apart from the neighbours, reading where they stood at the start of the stage.
        var push = Vector2.Zero;
        var correction = Vector2.Zero;
        bool restsAgainst = false;
        // Only an agent that has stopped getting anywhere rests against the crowd; one that still flows past it
        // walks on, so a crowd fills the space round its target instead of freezing in a queue.
        bool stalled = !a.Arrived && a.PathValid && a.Pace < StalledPace * speed;
        float ri = members[self].Radius;
        var goal = members[self].Goal;
        int cx = members[self].CellX, cz = members[self].CellZ;
        var start = _crowd.Start;
        for (int oz = -1; oz <= 1; oz++)
        for (int ox = -1; ox <= 1; ox++)
        {
            int qx = cx + ox, qz = cz + oz;
            int bucket = _crowd.Bucket(qx, qz);
            for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
            {
                ref var other = ref members[k];
                if (k == self || other.CellX != qx || other.CellZ != qz) continue;
                float contact = ri + other.Radius;
                float range = contact * SeparationReach;
                var away = here - other.Position;
                float d2 = away.LengthSquared();
                if (d2 >= range * range) continue;
                float d = MathF.Sqrt(d2);
                // Two agents on one spot part along a direction fixed by their order.
                var dir = d > 1e-4f ? away / d : Spread(index, other.Agent);
                push += dir * (1f - d / range);
                if (d < contact) correction += dir * ((contact - d) * 0.5f);
                // The neighbour must stand ahead, on the way and nearer the end, or a crowd could never follow
                // its target: the front would rest against those behind it.
                if (stalled && other.Resting && Vector2.Dot(away, steer) < 0f && other.RestDistance < a.Remaining
                    && a.Remaining <= other.RestDistance + contact + RestSlack
                    && Vector2.Distance(other.Goal, goal) <= ShareDistance)
                    restsAgainst = true;
            }
        }
        if (restsAgainst)
        {
            a.Arrived = true;
            a.RestDistance = a.Remaining;
            a.Remaining = 0f;
            steer = Vector2.Zero;
        }

        var desired = steer + push * speed;
        float desiredLength = desired.Length();
        if (desiredLength > speed && desiredLength > 0f) desired *= speed / desiredLength;
        a.Desired = new Vector3(desired.X, 0f, desired.Y);

        var velocity = new Vector2(a.Velocity.X, a.Velocity.Z);
        velocity = MoveTowards(velocity, desired, MathF.Max(0f, a.acceleration) * dt);
        // The velocity lags behind the braking curve: never step past the point of rest.
        if (dt > 0f && velocity.Length() * dt > lastStretch && velocity.Length() > 0f) velocity *= lastStretch / (velocity.Length() * dt);
        float limit = ri * CorrectionPerFrame;
        float correctionLength = correction.Length();
        if (correctionLength > limit) correction *= limit / correctionLength;
        if (dt <= 0f) correction = Vector2.Zero;

        var wantedPosition = here + velocity * dt + correction;
        bool blocked = false;
        var reached = grid != null ? Slide(grid, here, wantedPosition, out blocked) : wantedPosition;
        if (dt > 0f && blocked)
        {
            // What is left of the velocity is the part along the wall.
            var moved = (reached - here - correction) / dt;
            if (moved.LengthSquared() < velocity.LengthSquared()) velocity = moved;
        }
        a.Velocity = new Vector3(velocity.X, 0f, velocity.Y);
        if (dt > 0f)
        {
            // Progress along the path per second, smoothed over about PaceSeconds.
            float along = steer.LengthSquared() > 1e-8f ? Vector2.Dot(reached - here, Vector2.Normalize(steer)) / dt : 0f;
            a.Pace += (along - a.Pace) * MathF.Min(1f, dt / PaceSeconds);
        }

        float y = grid?.GroundHeight ?? position.Y;
        var next = new Vector3(reached.X, y, reached.Y);
        if (next != position) transform.Position = next;

        if (a.updateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = MathUtil.LookRotation(new Vector3(velocity.X, 0f, velocity.Y), Vector3.UnitY);
            transform.Rotation = RotateTowards(transform.Rotation, look, a.angularSpeed * dt);
        }

        // Pushed off its path behind a corner: walk on from where it is.
        if (blocked && grid != null && a.PathValid && !a.Arrived && !a.Pending
            && _world.Time.TimeAsDouble - a.LastPathTime >= BlockedRepathSeconds
            && !grid.HasLineOfSight(next, a.Path[a.Corner]))
            _repath[index] = true;
    }

    // ---- Computing paths

    enum Outcome { Found, NotFound, Deferred }

    /// <summary>Writes the path into <paramref name="path"/>, which stays as it was when the request is deferred.</summary>
    Outcome Compute(NavigationGrid? grid, Vector3 from, Vector3 to, NavigationPath path, bool share, bool budgeted)
    {
        if (grid == null)
        {
            // No grid: the ground is open.
            to.Y = from.Y;
            Straight(from, to, path);
            return Outcome.Found;
        }
        from.Y = to.Y = grid.GroundHeight;
        int startCell = grid.CellIndex(from);
        bool startWalkable = startCell >= 0 && grid.IsWalkableCell(startCell);
        if (!startWalkable) startCell = grid.NearestWalkableCell(from, 0);
        if (startCell < 0)
        {
            path.Clear();
            return Outcome.NotFound;
        }
        int region = grid.RegionOf(startCell);
        int goalCell = grid.CellIndex(to);
        bool goalReachable = grid.RegionOf(goalCell) == region;

        if (startWalkable && goalReachable && grid.HasLineOfSight(from, to))
        {
            Straight(from, to, path);
            return Outcome.Found;
        }

        // Out of budget, only the field can still serve; a request that waits is not counted towards a new field.
        bool spent = budgeted && _searchBudget <= 0;
        if (share && (!spent || FollowsField(grid.Field, to)) && FromField(grid, from, to, startCell, goalCell, goalReachable, path))
            return Outcome.Found;
        if (spent) return Outcome.Deferred;
        var end = to;
        if (!goalReachable)
        {
            goalCell = grid.NearestWalkableCell(to, region);
            end = grid.CellCentre(goalCell);
        }
        PathSearches++;
        var search = grid.Search;
        long expanded = search.Expanded;
        bool found = search.Find(startCell, goalCell);
        _searchBudget -= (int)(search.Expanded - expanded) + 1;
        if (!found)
        {
            path.Clear();
            return Outcome.NotFound;
        }
        grid.Smoother.Smooth(search.Route, search.RouteLength, from, end, path);
        path.IsPartial = !goalReachable;
        return Outcome.Found;
    }

    void Straight(Vector3 from, Vector3 to, NavigationPath path)
    {
        path.Clear();
        path.Add(from);
        path.Add(to);
        path.Finish();
        DirectPaths++;
    }

    bool FollowsField(FlowField field, Vector3 to) =>
        field.HasTarget && _world.Time.TimeAsDouble - field.LastUsed <= FieldIdleSeconds && Distance(to, field.Target) <= ShareDistance;

    bool FromField(NavigationGrid grid, Vector3 from, Vector3 to, int startCell, int goalCell, bool goalReachable, NavigationPath path)
    {
        var field = grid.Field;
        double now = _world.Time.TimeAsDouble;
        if (field.HasTarget && now - field.LastUsed > FieldIdleSeconds) field.HasTarget = false;
        if (!FollowsField(field, to))
        {
            if (field.CandidateCount > 0 && now - field.CandidateTime <= CandidateWindow && Distance(to, field.Candidate) <= ShareDistance)
                field.CandidateCount++;
            else field.CandidateCount = 1;
            field.Candidate = to;
            field.CandidateTime = now;
            if (field.HasTarget || field.CandidateCount < RequestsToShare) return false;
            field.HasTarget = true;
            field.CandidateCount = 0;
        }
        field.Target = to;
        field.LastUsed = now;

        int root = goalCell >= 0 && grid.IsWalkableCell(goalCell) ? goalCell : grid.NearestWalkableCell(to, 0);
        if (root != field.Root && field.BuiltFrame != _world.Time.FrameCount)
        {
            field.Build(root, _world.Time.FrameCount);
            FieldBuilds++;
        }
        if (!field.Reaches(startCell)) return false;

        var route = grid.Search.Route;
        int length = field.Descend(startCell, route);
        if (length == 0) return false;
        // The field may lead to a cell next to the destination (it follows a moving target): finish in a straight
        // line when the destination is in sight from there, otherwise stop at the field's end.
        var end = to;
        bool partial = false;
        if (field.Root != goalCell && !(goalReachable && grid.HasLineOfSight(grid.CellCentre(field.Root), to)))
        {
            end = grid.CellCentre(field.Root);
            partial = true;
        }
        grid.Smoother.Smooth(route, length, from, end, path);
        path.IsPartial = partial;
        FieldPaths++;
        return true;
    }

    // ---- Moving on the grid

    /// <summary>Moves in steps shorter than a cell, never into a blocked cell and never diagonally between two
    /// blocked cells; a blocked step slides along x or z instead. An agent already inside a blocked cell may move
    /// freely until it is out.</summary>
    static Vector2 Slide(NavigationGrid grid, Vector2 from, Vector2 to, out bool blocked)
    {
        blocked = false;
        var delta = to - from;
        float length = delta.Length();
        if (length < 1e-7f) return to;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (grid.CellSize * 0.45f)));
        var step = delta / steps;
        var p = from;
        for (int i = 0; i < steps; i++)
        {
            var q = p + step;
            if (CanStep(grid, p, q)) { p = q; continue; }
            blocked = true;
            var alongX = new Vector2(q.X, p.Y);
            var alongZ = new Vector2(p.X, q.Y);
            if (step.X != 0f && CanStep(grid, p, alongX)) p = alongX;
            else if (step.Y != 0f && CanStep(grid, p, alongZ)) p = alongZ;
            else break;
        }
        return p;
    }

    static bool CanStep(NavigationGrid grid, Vector2 from, Vector2 to)
    {
        var origin = grid.Origin;
        float inv = 1f / grid.CellSize;
        int fx = (int)MathF.Floor((from.X - origin.X) * inv), fz = (int)MathF.Floor((from.Y - origin.Y) * inv);
        int tx = (int)MathF.Floor((to.X - origin.X) * inv), tz = (int)MathF.Floor((to.Y - origin.Y) * inv);
        if (fx == tx && fz == tz) return true;
        if (!grid.IsWalkable(fx, fz)) return true;
        if (!grid.IsWalkable(tx, tz)) return false;
        return fx == tx || fz == tz || (grid.IsWalkable(tx, fz) && grid.IsWalkable(fx, tz));
    }

    // ---- Small helpers

    static float Distance(Vector2 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Y - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    static float Distance(Vector3 a, Vector3 b) => NavigationPath.DistanceXZ(a, b);

    /// <summary>Opposite directions for the two agents of a pair.</summary>
    static Vector2 Spread(int a, int b)
    {
        int low = Math.Min(a, b), high = Math.Max(a, b);
        float angle = (low * 0.618034f + high * 0.381966f) * MathF.Tau;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return a == low ? dir : -dir;
    }

    static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxChange)
    {
        var change = target - current;
        float length = change.Length();
        return length <= maxChange || length < 1e-9f ? target : current + change * (maxChange / length);
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
