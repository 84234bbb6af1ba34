// The waypoint zombie: chooses its next waypoint among those it can see, walks there by its animation, runs at the
// player it sees and swings when he is close. It neither deals nor takes damage itself.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Each tick casts sight rays first and acts second. RayToWayPoints picks a destination when one is
/// wanted, RayToPlayer may then overrule the state, and the handler for _situations turns the body
/// and sets the animation speed. The two rays share generateNewDesiredPos and isChasing: arriving
/// at a waypoint asks for a new destination, while seeing the player cancels that request. The
/// swing is gated by canAttack, which is spent on one attack and comes back when the player moves
/// out of reach or the attack animation ends.
/// </summary>
public sealed class ZombieManager : Component
{
    public enum Situations
    {
        IDLE = 0,
        PATROL = 1,
        CHASE = 2,
    }

    const float WaypointRayLength = 20f;
    const float PlayerRayLength = 50f;
    const float Reach = 1.5f;
    const float DestinationReached = 2.0f;
    // Rays run at knee height: at the pivot they would skim the ground and slip under walls and waypoint markers.
    static readonly Vector3 SightRaise = new(0f, 0.5f, 0f);

    public float speed;
    bool isChasing;
    bool canAttack = true;
    bool generateNewDesiredPos;
    public LineRenderer? lr;
    Vector3 desiredPosition;
    AnimationController? _animator;
    public Transform[] wayPoints = Array.Empty<Transform>();
    Transform? playerTransform;
    Situations _situations;
    public LayerMask layerMask = Layers.WaypointSight;
    /// <summary>
    /// Scratch list for one pass of RayToWayPoints, kept to avoid an allocation; each pass empties
    /// it before it ends or rolls again.
    /// </summary>
    readonly List<int> reachableWayPoints = new();
    int randomIndex;
    int previousIndex;

    /// <summary>
    /// These stay -1 when there is no animator, and the setters below then do nothing.
    /// </summary>
    int _speedId = -1, _attackId = -1, _deadId = -1;

    public Situations Situation => _situations;
    public Vector3 DesiredPosition => desiredPosition;

    protected override void onCreate()
    {
        _animator = GetComponent<AnimationController>();
        if (_animator != null)
        {
            _speedId = _animator.GetParameterId(AnimationParameters.speed);
            _attackId = _animator.GetParameterId(AnimationParameters.Attack);
            _deadId = _animator.GetParameterId(AnimationParameters.isDead);
        }
        var player = World.FindFirst<PlayerController>();
        if (player != null) playerTransform = player.Transform;
    }

    protected override void onFirstFrame()
    {
        generateNewDesiredPos = true;
        _situations = Situations.IDLE;
    }

    protected override void tick()
    {
        // Zombies wait until the player can see them.
        if (SceneLoading.Covering) return;
        // The order matters: the player ray runs second, so its state replaces the one the
        // waypoint choice has just set.
        RayToWayPoints();
        RayToPlayer();
        switch (_situations)
        {
            case Situations.IDLE: Idle(); break;
            case Situations.PATROL: Patrol(); break;
            case Situations.CHASE: Chase(); break;
        }
    }

    void RayToWayPoints()
    {
        if (isChasing || !generateNewDesiredPos) return;
        while (true)
        {
            for (int i = 0; i < wayPoints.Length; i++)
            {
                var w = wayPoints[i];
                if (w == null) continue;
                var origin = Transform.Position + SightRaise;
                var toward = w.Position - Transform.Position;
                if (!World.Physics.Raycast(origin, toward, WaypointRayLength, layerMask, out var hit)) continue;
                World.DebugDraw.Ray(origin, toward, Color.Yellow);
                if (!hit.transform.SceneObject.CompareTag(Tags.WayPoint)) continue;
                Log(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                reachableWayPoints.Add(i);
            }
            // Two candidates are the minimum because the waypoint just left is rejected below;
            // with that one alone in sight the loop would never end. The request stays up, so the
            // search runs again next tick.
            if (reachableWayPoints.Count < 2)
            {
                Log("A");
                _situations = Situations.IDLE;
                reachableWayPoints.Clear();
                return;
            }
            Log("B");
            _situations = Situations.PATROL;
            randomIndex = reachableWayPoints[World.Random.Range(0, reachableWayPoints.Count)];
            reachableWayPoints.Clear();
            // Rolls again, rays included, until the pick differs from the waypoint last reached.
            if (randomIndex == previousIndex)
            {
                Log("E");
                continue;
            }
            Log("F");
            desiredPosition = wayPoints[randomIndex].Position;
            generateNewDesiredPos = false;
            return;
        }
    }

    void RayToPlayer()
    {
        if (playerTransform == null) return;
        var origin = Transform.Position + SightRaise;
        // A ray that hits nothing within range leaves the state as it was; only a hit on something
        // else counts as losing the player.
        if (!World.Physics.Raycast(origin, playerTransform.Position - Transform.Position, PlayerRayLength, layerMask, out var hit)) return;
        if (!hit.transform.SceneObject.CompareTag(Tags.Player))
        {
            _situations = Situations.PATROL;
            isChasing = false;
            return;
        }
        // Drops any pending waypoint request, so a zombie that loses sight of the player heads for
        // the destination it already had.
        generateNewDesiredPos = false;
        float d = Vector3.Distance(Transform.Position, playerTransform.Position);
        if (d > Reach)
        {
            Log("IM GONNNNNAA CHAAAAASEEEEE!!!");
            _situations = Situations.CHASE;
            isChasing = true;
            canAttack = true;
        }
        else if (canAttack)
        {
            AttackS();
            canAttack = false;
        }
        else _situations = Situations.IDLE;
    }

    void AttackS()
    {
        Log("ATTACKING");
        Attack();
        if (playerTransform != null) Transform.Rotation = MathUtil.LookRotation(playerTransform.Position - Transform.Position, Vector3.UnitY);
    }

    void Idle()
    {
        Log("IDLING");
        speed = 0f;
        isChasing = false;
        Speed(0f);
    }

    void Patrol()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        // The distance includes height, and the zombie has just been put at y 0: a waypoint 1.2 up
        // counts as reached from 1.6 away on the ground.
        if (Vector3.Distance(Transform.Position, desiredPosition) <= DestinationReached)
        {
            Log("Im TOO CLOOOSEEEEEEEED");
            generateNewDesiredPos = true;
            // Remembered here, before the next tick's choice overwrites randomIndex.
            previousIndex = randomIndex;
        }
        if (lr != null)
        {
            lr.SetPosition(0, Transform.Position);
            lr.SetPosition(1, desiredPosition);
        }
        var toward = MathUtil.SafeNormalize(desiredPosition - Transform.Position);
        // Exactly on the destination there is no direction to face, so the rotation is kept.
        // Otherwise it turns by a share of the gap, 0.05 per frame at 60 frames a second.
        if (toward != Vector3.Zero)
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(toward, Vector3.UnitY), 3f * DeltaTime);
        speed = 0.3f;
        Speed(0.3f);
    }

    void Chase()
    {
        Log("CHASING");
        if (playerTransform != null) Transform.Rotation = MathUtil.LookRotation(playerTransform.Position - Transform.Position, Vector3.UnitY);
        speed = 0.7f;
        Speed(0.7f);
    }

    public void Speed(float value) => _animator?.SetFloat(_speedId, value);

    public void Attack() => _animator?.SetTrigger(_attackId);

    public void Dead(bool isDead) => _animator?.SetBool(_deadId, isDead);

    /// <summary>Re-arms the swing; bound to the end of the attack animation.</summary>
    public void AttackAnimatioActivator() => canAttack = true;
}
