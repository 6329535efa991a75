/*
 * Runs the short life of an ejected shell from engine callbacks. Creation sets the rigid body's
 * velocities, the first contact plays the bounce sound, and each update adds to the age that
 * decides between lying, fading and destruction. Without a rigid body the launch is skipped, but
 * the shell still ages and disappears.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// A spent casing: flung out to the right and up with a spin, it tinks on its first bounce, lies
/// for a while and then fades away.
/// </summary>
public sealed class Casing : Behaviour
{
    public Vector2 ejectionSpeed = new(1.5f, 2.5f);
    public float spin = 25f;
    public float lifetime = 2.5f;
    public float fadeTime = 0.5f;
    public AudioClip? audioClipBounce;
    public MeshRenderer? meshRenderer;

    private readonly MaterialPropertyBlock _fade = new();
    private float _age;
    private bool _bounced;

    public float Age => _age;

    protected override void OnCreate()
    {
        var body = GetComponent<RigidBody>();
        if (body is null) return;
        var random = Runtime.Random;
        // The random factor runs from 0.8 to just under 1.2, so the default 1.5 gives 1.2 to 1.8.
        float side = ejectionSpeed.X * (0.8f + 0.4f * random.NextSingle());
        float up = ejectionSpeed.Y * (0.8f + 0.4f * random.NextSingle());
        body.Velocity = Transform.Right * side + Transform.Up * up;
        body.AngularVelocity = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * spin;
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime + fadeTime)
        {
            Destroy(SceneObject);
            return;
        }
        if (_age < lifetime || meshRenderer?.Material is not { } material) return;
        // With the defaults, an age of 2.75 gives 1 - 0.25 / 0.5 = 0.5. A fadeTime of zero never
        // reaches this division, because the destroy check returns first.
        float left = 1f - (_age - lifetime) / fadeTime;
        _fade.Color = material.Color with { A = material.Color.A * left };
        meshRenderer.PropertyBlock = _fade;
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (_bounced) return;
        _bounced = true;
        WeaponAudio.PlayOneShot(audioClipBounce, WeaponAudio.Cleaned);
    }
}
