using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>
/// A non-player character: walks the level's walkable surface, looks for targets with a fan of view
/// rays, chases and attacks them (a blow, a thrown projectile or a weapon), blinks red when hit, falls
/// as a ragdoll under blasts, traps and cars and gets up again, dies as a ragdoll, and as the player's
/// ally keeps a place in a line behind the player.
/// </summary>
public sealed class CharacterBase : Behaviour, ICharacter
{
    public const string IsRunning = "isRunning";
    public const string AttackMelee = "attackMelee";
    public const string AttackRange = "attackRange";
    public const string DieState = "Die";

    /// <summary>An ally within this of the player leaves it be; further, it walks back to its place.</summary>
    public const float FollowDistance = 7.5f;

    /// <summary>An ally fights only targets while the player is closer than this.</summary>
    public const float FightNearPlayer = 10f;

    /// <summary>How far a run-and-shoot NPC looks for anyone to fire at.</summary>
    public const float RunAndShootRange = 100f;

    public const float BlinkSeconds = 0.2f;
    public const float CorpseSeconds = 3f;

    /// <summary>Getting up: the blend from the fallen pose, then the time standing up before it acts again.</summary>
    public const float GetUpBlendSeconds = 0.4f;
    public const float GetUpSeconds = 1f;

    /// <summary>The ragdoll counts as at rest below this speed of its first bone.</summary>
    public const float RestSpeed = 0.1f;

    private static readonly Color HitColor = new(1f, 0.25f, 0.2f);

    internal CharacterConfig? _characterConfig;
    internal bool _isEnemy;
    internal bool _useMeleeAttack = true;
    internal Animator? _animator;
    internal NavAgent? _navigationAgent;
    internal Transform? _raycastPos;
    internal Transform? _projectileSpawnPos;
    internal Template? _projectileTemplate;
    internal InventoryBehaviour? _inventory;

    /// <summary>The animator whose rig (the aim) weighs 1 while animated and 0 as a ragdoll.</summary>
    internal Animator? _rig;
    internal bool _useWeapon;
    internal Transform? _weaponTarget;
    internal Vector3 _recoil = new(0f, 0.02f, -0.02f);
    internal float _recoilResist = 2f;
    internal bool _runAndShoot;
    internal Collider? _collider;
    internal Template? _hitFx;
    internal Ragdoll? _ragdoll;
    internal CharacterSounds? _sounds;

    private ModelTint? _tint;
    private Vector3 _startWeaponTargetPos;
    private Vector3 _offset;
    private int _critterIndex;
    private int _hp;
    private bool _isMelee = true;
    private bool _isRagdoll;
    private bool _isForced;
    private bool _canAttack;
    private float _attackTimer;
    private bool _isBlinking;
    private double _blinkEndsAt;
    private bool _isStopped;
    private bool _wasEnemyBeforeStop;
    private bool _isFriend;
    private CharacterAttacks? _attacks;
    private PlayerCharacterController? _playerCharacterController;
    private ICharacter? _characterForAttack;
    private Routine? _recovery;

    public Sprite? Icon => _characterConfig?.Icon;

    public int Hp => _hp;

    public bool IsEnemy => _isEnemy;

    public bool IsFriend => _isFriend;

    public bool IsStopped => _isStopped;

    /// <summary>In a ragdoll fall that it will get up from.</summary>
    public bool IsRagdoll => _isRagdoll;

    public ICharacter? Target => _characterForAttack;

    public int CritterIndex => _critterIndex;

    /// <summary>Every renderer of the model, tinted together.</summary>
    public ModelTint? Tint => _tint;

    internal CharacterConfig Config => _characterConfig ?? throw new InvalidOperationException($"{Name} has no character config.");

    private float AttackDistance => _isMelee ? Config.attackDistanceMelee : Config.attackDistanceRange;

    protected override void OnCreate()
    {
        // The figure blinks and takes the capture's look; what it holds keeps its own.
        var holder = _inventory?.Transform;
        _tint = new ModelTint(SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => holder is null || !r.Transform.IsChildOf(holder)));
        if (_ragdoll is not null)
        {
            foreach (var body in _ragdoll.Bodies)
            {
                body.SceneObject.AddComponent<CharacterPart>().Initialize(this);
                body.CollisionDetection = CollisionDetectionMode.Continuous;
            }
        }
        // Hits on the standing body land on its capsule, and its own shots pass it.
        if (_collider is not null) _collider.SceneObject.AddComponent<CharacterPart>().Initialize(this);
        _isMelee = _useMeleeAttack;
        _hp = Config.hp;
        _attacks = new CharacterAttacks(this);
    }

    protected override void OnStart()
    {
        if (_navigationAgent is not null)
        {
            _navigationAgent.IsStopped = true;
            _navigationAgent.UpdateRotation = true;
            _navigationAgent.Speed = Config.runSpeed;
            _navigationAgent.Acceleration = Config.walkSpeed * 5f;
            _navigationAgent.AngularSpeed = Config.rotationSpeed;
        }
        if (_weaponTarget is not null) _startWeaponTargetPos = _weaponTarget.LocalPosition;
        _hp = Config.hp;
        EnableRagdoll(false, 0f);
        _inventory?.Init(0);
    }

    protected override void OnUpdate()
    {
        if (_characterForAttack is not null && !Lives(_characterForAttack)) _characterForAttack = null;
        if (_hp <= 0) return;
        // A swing in the air and a blink run on while the NPC lies or is held.
        _attacks?.Update(Time.Time);
        if (_isBlinking && Time.Time >= _blinkEndsAt)
        {
            _isBlinking = false;
            _tint?.Tint(Color.White);
        }
        if (_isRagdoll || _isStopped) return;

        _canAttack = AttackTest();
        CastViewRays();
        _animator?.SetBool(IsRunning, (_navigationAgent?.Velocity.Length() ?? 0f) > 0.1f);

        if (_playerCharacterController is null)
        {
            Engage();
        }
        else
        {
            float distance = Vector3.Distance(Transform.Position, _playerCharacterController.GetCharacterPosition());
            // Within reach of the player it carries on to where it was last sent: its place in the line.
            if (_characterForAttack is not null && distance < FightNearPlayer) Engage();
            else if (distance > FollowDistance) FollowPlayer();
        }

        if (_attackTimer > 0f) _attackTimer -= Time.DeltaTime;
    }

    // The character interface.

    public Transform GetTransform() => Transform;

    public void TakeDamage(ICharacter? character, int damage)
    {
        // A corpse takes no more hits: it dies once.
        if (IsDead()) return;
        if (character is not null && !ReferenceEquals(character, this) && (_isEnemy || !character.IsPlayer())) _characterForAttack = character;
        _hp -= damage;
        if (_hp <= 0)
        {
            Die();
            return;
        }
        if (!_isBlinking)
        {
            _isBlinking = true;
            _blinkEndsAt = Time.Time + BlinkSeconds;
            _tint?.Tint(HitColor);
        }
        if (_hitFx is not null) Instantiate(_hitFx, HitEffectPosition(), Quaternion.Identity);
        PlaySound(_sounds?.Hit);
    }

    public bool IsPlayer() => !_isEnemy;

    public bool IsDead() => _hp <= 0;

    public void EnableRagdoll(bool enable, float disableTime)
    {
        // A corpse stays down: nothing stands it up again or starts a fall it would get up from.
        if (IsDead())
        {
            if (enable) GoLimp();
            return;
        }
        if (enable) GoLimp();
        else if (_ragdoll is { IsSimulated: true } ragdoll) ragdoll.Animate();
        if (_collider is not null) _collider.Enabled = !enable;
        if (disableTime > 0f)
        {
            _isRagdoll = true;
            if (_navigationAgent is not null) _navigationAgent.IsStopped = true;
            if (_animator is not null) _animator.Enabled = false;
            StopRoutine(_recovery);
            _recovery = StartRoutine(Recover(disableTime));
        }
        if (!enable) _isForced = false;
        if (_rig is not null && _useWeapon) _rig.RigWeight = enable ? 0f : 1f;
    }

    public void AddForceToRagdoll(Vector3 force)
    {
        if (_isForced) return;
        _isForced = true;
        _ragdoll?.AddImpulse(force);
    }

    public void Stop()
    {
        if (!_isStopped) _wasEnemyBeforeStop = _isEnemy;
        _isStopped = true;
        if (_navigationAgent is not null) _navigationAgent.IsStopped = true;
        _isEnemy = false;
        _animator?.SetBool(IsRunning, false);
    }

    /// <summary>Undoes <see cref="Stop"/>: a capture that could not finish lets the NPC go as it was.</summary>
    public void Resume()
    {
        if (!_isStopped) return;
        _isStopped = false;
        _isEnemy = _wasEnemyBeforeStop;
    }

    public Collider? GetCollider() => _collider;

    // Allies.

    /// <summary>Makes the NPC the player's ally, with full hit points; a fall in progress ends at once.</summary>
    public void SpawnAsFriend(PlayerCharacterController playerCharacterController)
    {
        if (_isRagdoll) StandUpAt(once: true);
        _isEnemy = false;
        _isStopped = false;
        _isFriend = true;
        _characterForAttack = null;
        _playerCharacterController = playerCharacterController;
        _hp = Config.hp;
    }

    /// <summary>Undoes the capture's look.</summary>
    public void SetStartMaterial() => _tint?.Restore();

    /// <summary>The ally's place in the roster, which picks its place in the line behind the player.</summary>
    public void SetIndex(int index) => _critterIndex = index;

    // What the NPC does each frame.

    private void Engage()
    {
        if (_characterForAttack is not null) _navigationAgent?.SetDestination(_characterForAttack.GetTransform().Position);
        if (_navigationAgent is not null) _navigationAgent.IsStopped = _canAttack;
        if (_characterForAttack is not null) FaceHorizontally(_characterForAttack.GetTransform().Position);
        UpdateAttack();
    }

    private bool AttackTest()
    {
        if (_characterForAttack is null) return false;
        return Vector3.Distance(Transform.Position, _characterForAttack.GetTransform().Position) <= AttackDistance
               && LineOfSight(Config.viewRange);
    }

    /// <summary>A level ray at eye height towards the target that meets any character on its way.</summary>
    private bool LineOfSight(float distance)
    {
        if (_characterForAttack is null || _raycastPos is null) return false;
        var origin = _raycastPos.Position;
        var towards = _characterForAttack.GetTransform().Position with { Y = origin.Y };
        var direction = MathUtil.NormalizeSafe(towards - origin);
        if (direction == Vector3.Zero) return false;
        return Runtime.Physics.Raycast(origin, direction, out var hit, distance, Config.viewMask) && CharacterOf(hit.Collider) is not null;
    }

    private void CastViewRays()
    {
        if (_raycastPos is null) return;
        var config = Config;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var origin = _raycastPos.Position;
        float step = config.viewRaysCount > 0 ? config.viewAngle / config.viewRaysCount : 0f;
        for (int i = 0; i < config.viewRaysCount; i++)
        {
            float angle = -config.viewAngle / 2f + i * step;
            var direction = Vector3.Transform(forward, Angles.AngleAxis(angle, Vector3.UnitY));
            if (!Runtime.Physics.Raycast(origin, direction, out var hit, config.viewRange, config.viewMask)) continue;
            var seen = CharacterOf(hit.Collider);
            if (seen is null || ReferenceEquals(seen, this) || seen.IsDead()) continue;
            if (_isEnemy || !seen.IsPlayer()) _characterForAttack = seen;
        }
    }

    private void UpdateAttack()
    {
        if (_useWeapon)
        {
            // Run and shoot needs a target to aim at, as well as someone in its sights.
            if (_inventory is not null && _characterForAttack is not null && (_runAndShoot ? LineOfSight(RunAndShootRange) : _canAttack))
                _attacks!.Fire(_characterForAttack, Time.Time);
            if (_weaponTarget is not null)
            {
                float back = System.Math.Clamp(_recoilResist * Time.DeltaTime, 0f, 1f);
                _weaponTarget.LocalPosition = Vector3.Lerp(_weaponTarget.LocalPosition, _startWeaponTargetPos, back);
            }
            return;
        }
        if (_attackTimer > 0f || !_canAttack || _characterForAttack is null) return;
        _attackTimer = Config.attackCooldown;
        _attacks!.Swing(_characterForAttack, _isMelee, Time.Time);
    }

    private void FollowPlayer()
    {
        if (_navigationAgent is null || _playerCharacterController is null) return;
        _navigationAgent.IsStopped = false;
        if (_playerCharacterController.GetPlayerCharacter() is { } body)
        {
            var right = body.Transform.Right;
            var forward = body.Transform.Forward;
            _offset = _critterIndex switch
            {
                0 => -3f * forward - 4f * right,
                1 => -3f * forward - 2f * right,
                2 => -3f * forward + 2f * right,
                3 => -3f * forward + 4f * right,
                _ => _offset,
            };
        }
        _navigationAgent.SetDestination(_playerCharacterController.GetCharacterPosition() + _offset);
    }

    // Hurt, falls and death.

    private void Die()
    {
        // A critter that dies leaves the player's roster.
        _playerCharacterController?.RemoveCritter(this);
        StopAllRoutines();
        _attacks?.Cancel();
        _isBlinking = false;
        _recovery = null;
        _tint?.Tint(Color.White);
        if (_navigationAgent is not null) _navigationAgent.IsStopped = true;
        if (_animator is not null) _animator.Enabled = false;
        EnableRagdoll(true, 0f);
        PlaySound(_sounds?.Death);
        StartRoutine(RemoveCorpse());
    }

    private IEnumerator RemoveCorpse()
    {
        yield return Wait.Seconds(CorpseSeconds);
        Destroy(SceneObject);
    }

    /// <summary>The bodies fall; the capsule, the agent and the aim are off while they do.</summary>
    private void GoLimp()
    {
        _ragdoll?.Simulate();
        if (_collider is not null) _collider.Enabled = false;
        if (_navigationAgent is not null) _navigationAgent.Enabled = false;
    }

    private IEnumerator Recover(float disableTime)
    {
        yield return Wait.Seconds(disableTime);
        while (_ragdoll is { Bodies.Count: > 0 } ragdoll && ragdoll.Bodies[0].Velocity.Length() > RestSpeed) yield return null;
        StandUpAt(once: false);
        yield return Wait.Seconds(GetUpSeconds);
        _isRagdoll = false;
    }

    /// <summary>Back on its feet where the ragdoll lies, blending into the get-up clip (or at once).</summary>
    private void StandUpAt(bool once)
    {
        var fallenAt = _ragdoll is { Bodies.Count: > 0 } ragdoll ? ragdoll.Bodies[0].Position : Transform.Position;
        if (once)
        {
            StopRoutine(_recovery);
            _recovery = null;
        }
        _ragdoll?.Animate(once ? 0f : GetUpBlendSeconds);
        EnableRagdoll(false, 0f);
        Transform.Position = new Vector3(fallenAt.X, Transform.Position.Y, fallenAt.Z);
        if (_animator is not null)
        {
            _animator.Enabled = true;
            if (!once) _animator.Play(DieState);
        }
        if (_navigationAgent is not null) _navigationAgent.Enabled = true;
        if (once) _isRagdoll = false;
    }

    // Helpers.

    /// <summary>Forgets <paramref name="character"/> if it is the target (it died of a blow).</summary>
    internal void Forget(ICharacter character)
    {
        if (ReferenceEquals(_characterForAttack, character)) _characterForAttack = null;
    }

    private void FaceHorizontally(Vector3 target)
    {
        var direction = target - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-6f) Transform.Rotation = Angles.LookRotation(direction);
    }

    /// <summary>The middle of the bounds of the character's collider, or its chest when it has none.</summary>
    internal static Vector3 AimPoint(ICharacter target) =>
        target.GetCollider() is { Enabled: true } collider ? collider.Bounds.Center : target.GetTransform().Position + Vector3.UnitY;

    /// <summary>At the NPC's feet in plan, at the height of the middle of its body.</summary>
    private Vector3 HitEffectPosition()
    {
        var position = Transform.Position;
        return _collider is null ? position + Vector3.UnitY : position with { Y = _collider.Bounds.Center.Y };
    }

    internal void PlaySound(Engine.Audio.AudioClip? clip)
    {
        if (clip is not null) Runtime.Audio.PlayClipAtPoint(clip, Transform.Position + Vector3.UnitY);
    }

    /// <summary>The character a collider belongs to: on its own object, or on its body's.</summary>
    private static ICharacter? CharacterOf(Collider collider) =>
        collider.SceneObject.GetComponent<ICharacter>() ?? collider.AttachedBody?.SceneObject.GetComponent<ICharacter>();

    internal static bool Lives(ICharacter character) =>
        (character is not Behaviour behaviour || behaviour.IsAlive) && !character.IsDead();
}
