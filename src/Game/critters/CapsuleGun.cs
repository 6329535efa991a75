using Engine.Core;
using Engine.Math;

namespace _Client.Scripts;

/// <summary>Shoots capsules from its muzzle, one per trigger pull, with the spread of a firearm.</summary>
public sealed class CapsuleGun : CapsuleLauncher
{
    public override void Fire(float spreadMultiplier = 1f)
    {
        if (!playerCamera.Exists()) return;
        PlayFire();
        var view = playerCamera.Transform;
        for (int i = 0; i < shotCount; i++)
        {
            var u = Runtime.Random.NextSingle() * 2f - 1f;
            var w = Runtime.Random.NextSingle() * 2f - 1f;
            var offset = view.TransformDirection(new System.Numerics.Vector3(u * spread * spreadMultiplier, w * spread * spreadMultiplier, 0f));
            var rotation = Angles.Euler(view.EulerAngles + offset);
            Launch(shootPos?.Position ?? view.Position, rotation);
        }
    }

    /// <summary>A capsule gun is the player's alone: no NPC holds one.</summary>
    public override void FireCritter(System.Numerics.Vector3 target) { }

    public override void OnEquipped() { }

    public override void OnUnequipped() { }
}
