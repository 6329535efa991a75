using System.Collections.Concurrent;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>What one weapon of the list shares between both bodies: clips, sounds, picture, casing. Made once.</summary>
public sealed class WeaponAssets
{
    // Shared by every runtime of the process (tests run several side by side).
    private static readonly ConcurrentDictionary<WeaponDefinition, WeaponAssets> Made = new();

    private WeaponAssets(WeaponDefinition definition)
    {
        Sounds = WeaponSoundSet.From(definition.Name, definition.Voice);
        Controller = WeaponAnimations.Build(definition.Model, definition.ReloadSeconds);
        Picture = WeaponPictures.Paint(definition.Name, definition.Model);
        Casing = definition.Casing == CasingKind.None ? null : CasingTemplate(definition, Sounds);
    }

    public WeaponSoundSet Sounds { get; }
    public AnimatorController Controller { get; }
    public Sprite Picture { get; }
    public Template? Casing { get; }

    public static WeaponAssets For(WeaponDefinition definition) =>
        Made.GetOrAdd(definition, static d => new WeaponAssets(d));

    private static Template CasingTemplate(WeaponDefinition definition, WeaponSoundSet sounds)
    {
        bool shell = definition.Casing == CasingKind.Shell;
        var size = shell ? new Vector3(0.022f, 0.022f, 0.06f) : new Vector3(0.01f, 0.01f, 0.025f);
        var mesh = MeshFactory.Box(size, WeaponModels.CasingColor(shell));
        var material = new Material("Casing") { Transparent = true };
        return new Template($"{definition.Name} Casing", o =>
        {
            // Casings only bounce off the world; they must not push the player or stop bullets.
            o.Layer = PhysicsLayers.IgnoreRaycast;
            var renderer = o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.CastShadows = false;
            });
            o.AddComponent<BoxCollider>(c => c.Size = size);
            o.AddComponent<RigidBody>(b =>
            {
                b.Mass = shell ? 0.02f : 0.01f;
                // Small and fast: swept, so a casing never sinks into the ground it lands on.
                b.CollisionDetection = CollisionDetectionMode.Continuous;
            });
            o.AddComponent<Casing>(c =>
            {
                c.audioClipBounce = sounds.Casing;
                c.meshRenderer = renderer;
            });
        });
    }
}
