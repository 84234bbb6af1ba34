// An ordinary zombie: patrols its waypoints, sees the player along one ray, chases on a cadence (to its place on the
// ring round him once near), attacks, bites a dead player once, takes damage, staggers and dies.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Zombie : Component
{
    public enum Situations
    {
        IDLE = 0,
        PATROL = 1,
        CHASE = 2,
    }

    const float BiteDistance = 1.5f;
    const float VisionLength = 100f;
    const int RepathModulus = 10;
    const float WaypointReached = 1.0f;
    /// <summary>A hit that does not kill holds the zombie's advance this long; the next hit to do so comes no sooner
    /// than the interval after, so that a stream of rifle fire slows a zombie but never pins it.</summary>
    const float StaggerSeconds = 0.25f, StaggerInterval = 0.8f;

    NavigationAgent? _navigationAgent;
    AnimationController? _animator;
    public Transform? playerTransform;
    public Transform[] wayPoints = Array.Empty<Transform>();
    float _speed;
    int randomIndex;
    int previousIndex = -1;
    bool _calculateNewDestinationOnce = true;
    bool isChasing;
    bool _isDead;
    public int totalHealth = 20;
    int _currentHealth;
    public Zombie_HealtBar? z_HealthBar;
    public LayerMask layerMask = Layers.Sight;
    Situations _situations = Situations.IDLE;
    PlayerController? _playerController;
    public SoundClip? blood;
    public SoundClip? moan;
    public SoundClip? eat;
    bool callBiteOnce = true;
    bool isBiting;
    bool standsOver;
    int framecounter;
    public int navMeshGrup = 1;
    float attackThreshold = 1.0f;
    RayHit hitRay;
    Vector3 dir;
    Vector3 offset;

    int _speedId = -1, _attackId = -1, _biteId = -1, _deadId = -1;
    float _staggerLeft, _staggerWait, _walkSpeed;
    int _hitsTaken;
    Vector3 _lastHitFrom;

    public Situations Situation => _situations;
    public int CurrentHealth => _currentHealth;
    public bool IsDead => _isDead;
    public bool IsChasing => isChasing;
    public float AttackThreshold => attackThreshold;
    public bool IsBiting => isBiting;

    /// <summary>Stands still over the dead player instead of biting (gore off).</summary>
    public bool StandsOver => standsOver;

    /// <summary>Hits taken so far, the killing one included; what shows a hit watches it change.</summary>
    public int HitsTaken => _hitsTaken;

    /// <summary>Where the last hit came from (the player's position then).</summary>
    public Vector3 LastHitFrom => _lastHitFrom;

    /// <summary>The advance is held after a hit.</summary>
    public bool IsStaggered => _staggerLeft > 0f;

    protected override void onCreate()
    {
        _currentHealth = totalHealth;
        _animator = GetComponent<AnimationController>();
        if (_animator != null)
        {
            _speedId = _animator.GetParameterId(AnimationParameters.speed);
            _attackId = _animator.GetParameterId(AnimationParameters.isAttacking);
            _biteId = _animator.GetParameterId(AnimationParameters.Bite);
            _deadId = _animator.GetParameterId(AnimationParameters.isDead);
        }
        playerTransform = World.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void onFirstFrame()
    {
        _navigationAgent = GetComponent<NavigationAgent>();
        _playerController = playerTransform?.SceneObject.GetComponent<PlayerController>();
        if (_navigationAgent == null)
        {
            Log("NavMesh is null");
            return;
        }
        _walkSpeed = _navigationAgent.speed;
        _situations = Situations.PATROL;
    }

    protected override void tick()
    {
        // Zombies wait until the player can see them.
        if (SceneLoading.Covering) return;
        if (isBiting && playerTransform != null) Transform.Position = playerTransform.Position;
        if (standsOver)
        {
            Idle();
            return;
        }

        if (_playerController != null && _playerController.isDead)
        {
            Attack(false);
            isChasing = false;
            if (playerTransform != null && Vector3.Distance(Transform.Position, playerTransform.Position) <= BiteDistance && callBiteOnce)
            {
                callBiteOnce = false;
                FacePlayer();
                // Without gore the zombie stands over the body where it is, and nothing is eaten.
                if (!AccessibilityChoices.Gore)
                {
                    standsOver = true;
                    _navigationAgent?.ResetPath();
                }
                else
                {
                    isBiting = true;
                    Bite();
                    CaptionFeed.Say(CaptionFeed.ZombieBites, Transform.Position);
                    CallLater(nameof(EatSFX), 0.5f);
                }
                return;
            }
            _situations = Situations.PATROL;
        }

        if (_navigationAgent == null) { Idle(); return; }
        Stagger();

        var v = _navigationAgent.desiredVelocity;
        _speed = v.Length();
        Speed(_speed);
        if (v.LengthSquared() > 0f) Transform.Rotation = MathUtil.LookRotation(v, Vector3.UnitY);

        if (isChasing)
        {
            if ((framecounter + navMeshGrup) % RepathModulus == 0 && playerTransform != null)
            {
                _navigationAgent.destination = ChasePoint();
                framecounter = 0;
            }
            framecounter++;
        }

        RayToPlayer();
        // A zombie swinging at the player keeps its place, so that no other takes it.
        if (_situations == Situations.CHASE && !isChasing) ChasePoint(holding: true);

        switch (_situations)
        {
            case Situations.IDLE: Idle(); break;
            case Situations.PATROL: Patrol(); break;
        }
    }

    void RayToPlayer()
    {
        if (playerTransform == null) return;
        dir = playerTransform.Position - Transform.Position;
        offset = new Vector3(0, 0.5f, 0);
        if (!World.Physics.Raycast(Transform.Position + offset, dir + offset, VisionLength, layerMask, out hitRay)) return;
        if (!hitRay.transform.SceneObject.CompareTag(Tags.Player))
        {
            Attack(false);
            _situations = Situations.PATROL;
            isChasing = false;
            return;
        }
        _situations = Situations.CHASE;
        isChasing = true;
        float d = Vector3.Distance(Transform.Position, playerTransform.Position);
        if (d <= attackThreshold)
        {
            isChasing = false;
            attackThreshold = 2.5f;
            AttackS();
        }
        else
        {
            isChasing = true;
            attackThreshold = 1.0f;
            Attack(false);
        }
    }

    /// <summary>The player's position; near him, this zombie's place on the ring round him.</summary>
    Vector3 ChasePoint(bool holding = false)
    {
        var player = playerTransform!.Position;
        if (MathUtil.Flatten(Transform.Position - player).Length() > SurroundRing.Reach) return player;
        return SurroundRing.Current.Place(this, player, World.Time.FrameCount, holding);
    }

    void Stagger()
    {
        _staggerWait -= DeltaTime;
        if (_staggerLeft <= 0f) return;
        _staggerLeft -= DeltaTime;
        _navigationAgent!.speed = _staggerLeft > 0f ? 0f : _walkSpeed;
    }

    void FacePlayer()
    {
        if (playerTransform != null) Transform.Rotation = MathUtil.LookRotation(playerTransform.Position - Transform.Position, Vector3.UnitY);
    }

    void Patrol()
    {
        SetDestination();
        if (_navigationAgent != null && _navigationAgent.remainingDistance <= WaypointReached)
        {
            _calculateNewDestinationOnce = true;
            previousIndex = randomIndex;
            SetDestination();
        }
    }

    void Idle()
    {
        _speed = 0f;
        Speed(0f);
    }

    void AttackS()
    {
        Attack(true);
        FacePlayer();
    }

    /// <summary>Draws the next waypoint, never the one just reached. With fewer than two waypoints there is no other
    /// to draw: the zombie heads for its only waypoint and stays there, or stands when it has none.</summary>
    void SetDestination()
    {
        if (!_calculateNewDestinationOnce || _navigationAgent == null) return;
        if (wayPoints.Length < 2)
        {
            _calculateNewDestinationOnce = false;
            randomIndex = 0;
            if (wayPoints.Length == 1 && wayPoints[0] != null) _navigationAgent.destination = wayPoints[0].Position;
            return;
        }
        while (_calculateNewDestinationOnce)
        {
            int r = World.Random.Range(0, wayPoints.Length);
            randomIndex = r;
            if (r == previousIndex) continue;
            _navigationAgent.destination = wayPoints[r].Position;
            _calculateNewDestinationOnce = false;
        }
    }

    public void TakeDamage(int damageAmount)
    {
        if (_isDead) return;
        _currentHealth -= damageAmount;
        _hitsTaken++;
        _lastHitFrom = playerTransform?.Position ?? Transform.Position;
        AudioManager.instance?.PlayEffect(blood);
        z_HealthBar?.UpdateHealthBar(_currentHealth, totalHealth);
        if (_currentHealth <= 0) Dead();
        else if (_navigationAgent != null && _staggerWait <= 0f) (_staggerLeft, _staggerWait) = (StaggerSeconds, StaggerInterval);
        GameEvents.instance?.ZombieHitEvent(new ZombieHit(this, _lastHitFrom, _isDead));
    }

    public void Dead()
    {
        AudioManager.instance?.PlayEffect(moan);
        CaptionFeed.Say(CaptionFeed.ZombieGroans, Transform.Position);
        _isDead = true;
        z_HealthBar?.DestroyHelthBar();
        Dead(true);
        Destroy(SceneObject, 2.5f);
        var body = GetComponent<CapsuleCollider>();
        if (body != null) body.Enabled = false;
        if (_navigationAgent != null) _navigationAgent.Enabled = false;
        Enabled = false;
    }

    public void Dead(bool isDead) => _animator?.SetBool(_deadId, isDead);

    public void Attack(bool isAttacking) => _animator?.SetBool(_attackId, isAttacking);

    public void Bite() => _animator?.SetTrigger(_biteId);

    public void Speed(float speed) => _animator?.SetFloat(_speedId, speed);

    void EatSFX() => AudioManager.instance?.PlayEffect(eat);
}
