using System.Collections;
using System.Numerics;
using _Client.Scripts.Common;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// A thrown or shot capsule. Its first contact decides: a living NPC is caught while the roster has
/// room (it freezes and takes the capsule's colour, the capsule rises and turns to the thrower, the
/// NPC streams into it and the lid closes), otherwise the selected stored critter is released where
/// the capsule landed, and with nothing to release the capsule just lies there for a moment.
/// </summary>
public sealed class Capsule : Behaviour
{
    /// <summary>How long an empty capsule lies where it landed before it goes.</summary>
    public const float EmptyLifetime = 2f;

    /// <summary>A capsule that never touches anything (thrown at the sky) goes after this.</summary>
    public const float FlightLifetime = 10f;

    public const float RiseSeconds = 0.5f;
    public const float StreamSeconds = 1f;
    public const float CloseSeconds = 0.3f;
    public const float LidLift = 0.1f;
    public const float LidSeconds = 0.2f;
    public const float CaughtScale = 0.2f;

    /// <summary>From the first contact to the critter joining the roster.</summary>
    public const float CatchSeconds = RiseSeconds + StreamSeconds + CloseSeconds;

    internal Collider? _collider;
    internal RigidBody? _rigidbody;
    internal Transform? _capTop;
    internal SceneObject? _destroyFx;
    internal ParticleToTarget? _particleToTarget;
    internal Color _color = CapsuleIcons.Lid;

    private bool _isCollided;
    private ICharacter? _character;
    private PlayerCharacterController? _playerCharacterController;
    private Vector3 _startPos;
    private CharacterBase? _caught;

    /// <summary>The NPC being caught, while the capture runs.</summary>
    public CharacterBase? Caught => _caught;

    public bool IsCollided => _isCollided;

    public void Initialize(ICharacter? iCharacter, PlayerCharacterController? playerCharacterController)
    {
        _character = iCharacter;
        _playerCharacterController = playerCharacterController;
        _startPos = Transform.Position;
    }

    protected override void OnStart() => StartRoutine(ExpireInFlight());

    protected override void OnContactEnter(Contact contact)
    {
        if (_isCollided) return;
        var part = contact.Collider.SceneObject.GetComponent<CharacterPart>();
        // Leaving the hand it may brush the thrower; that is not where it lands.
        if (part is not null && _character is not null && ReferenceEquals(part.Character, _character)) return;
        _isCollided = true;
        var player = _playerCharacterController;

        if (part?.Character is { } character && player is not null && player.IsHasFreeCritterSlot())
        {
            if (character is not CharacterBase npc || character.IsDead() || npc.IsStopped)
            {
                Destroy(SceneObject);
                return;
            }
            StartRoutine(CritterCatchAnimation(npc));
            return;
        }

        if (player?.SelectedCritter is not { } critter)
        {
            StartRoutine(DestroyLater(EmptyLifetime));
            return;
        }
        Release(critter, player);
        Destroy(SceneObject);
    }

    private void Release(CharacterBase critter, PlayerCharacterController player)
    {
        critter.Transform.Position = Transform.Position;
        critter.SceneObject.SetActive(true);
        critter.SetStartMaterial();
        critter.SpawnAsFriend(player);
        player.SetSelectedCritter(null);
        player.UIMediator?.UpdateCrittersScreen();
    }

    private IEnumerator CritterCatchAnimation(CharacterBase npc)
    {
        _caught = npc;
        // Out of the contact callbacks first: the physics world is still handing out this step's
        // contacts, and switching the capsule's collider off now would pull them from under it.
        yield return null;
        var tweens = Runtime.Tweens;
        var mesh = npc.GetComponentInChildren<MeshRenderer>();
        var tint = npc.Tint;
        tweens.Value(0f, 1f, 0.3f, t => tint?.Tint(Color.Lerp(Color.White, _color, t)), SceneObject).SetDelay(0.2f);
        npc.Stop();
        if (_collider is not null) _collider.Enabled = false;
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        var risen = Transform.Position + Transform.Right * 2f + Vector3.UnitY * 3f;
        tweens.Scale(Transform, Vector3.One * CaughtScale, RiseSeconds);
        tweens.Move(Transform, risen, RiseSeconds);
        var towardsThrower = _startPos - risen;
        if (towardsThrower.LengthSquared() > 1e-6f) tweens.Rotate(Transform, Angles.LookRotation(towardsThrower), RiseSeconds);
        yield return Wait.Seconds(RiseSeconds);

        npc.SceneObject.SetActive(false);
        StreamIn(mesh);
        if (_capTop is not null) tweens.Move(_capTop, _capTop.Position + Vector3.UnitY * LidLift, LidSeconds);
        yield return Wait.Seconds(StreamSeconds);

        if (_capTop is not null) tweens.Move(_capTop, _capTop.Position - Vector3.UnitY * LidLift, LidSeconds);
        yield return Wait.Seconds(CloseSeconds);

        Burst();
        var player = _playerCharacterController;
        // Another capsule may have filled the roster while this one was closing.
        if (npc.Exists() && player is not null && player.IsHasFreeCritterSlot()) player.AddCritter(npc);
        else if (npc.Exists()) LetGo(npc);
        _caught = null;
        Destroy(SceneObject);
    }

    /// <summary>The particles leave the NPC's figure where it stood and stream into the capsule.</summary>
    private void StreamIn(MeshRenderer? mesh)
    {
        if (_particleToTarget is null || mesh is null) return;
        var stream = _particleToTarget.SceneObject;
        stream.Transform.SetParent(null, worldPositionStays: true);
        stream.Transform.SetPositionAndRotation(mesh.Transform.Position, mesh.Transform.Rotation);
        stream.SetActive(true);
        _particleToTarget.Show(mesh, Transform);
        // It outlives the capsule only as long as its last particles need to arrive.
        stream.AddComponent<ProjectileLifetime>(l => l._lifetime = StreamSeconds + CloseSeconds + 0.5f);
    }

    private void Burst()
    {
        if (_destroyFx is null) return;
        _destroyFx.Transform.SetParent(null, worldPositionStays: true);
        _destroyFx.SetActive(true);
    }

    /// <summary>A capture that found the roster full: the NPC stands where it was, as it was.</summary>
    private static void LetGo(CharacterBase npc)
    {
        npc.SceneObject.SetActive(true);
        npc.SetStartMaterial();
        npc.Resume();
    }

    private IEnumerator DestroyLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(SceneObject);
    }

    private IEnumerator ExpireInFlight()
    {
        yield return Wait.Seconds(FlightLifetime);
        if (!_isCollided) Destroy(SceneObject);
    }
}
