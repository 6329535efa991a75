/*
 * Prints what trap colliders report while a brawler runs through them, and asserts nothing beyond
 * the simulation running without errors. Rec components on a trigger box and a low solid box log
 * their physics callbacks with times. The brawler is drawn along +Z by a dummy beyond both boxes,
 * then dropped as a ragdoll, and the logs go to the test output.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;
using Xunit.Abstractions;
namespace Game.Tests.Npc;
public sealed class Rec : Behaviour
{
    public List<string> Log = [];
    protected override void OnTriggerEnter(Collider other) => Log.Add($"enter {other.Name} {Runtime.Time.Time:F2}");
    protected override void OnTriggerExit(Collider other) => Log.Add($"exit {other.Name} {Runtime.Time.Time:F2}");
    protected override void OnContactEnter(Contact c) => Log.Add($"contact {c.Collider.Name} {Runtime.Time.Time:F2}");
}
public sealed class DebugTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dbg(bool kinematicTrap)
    {
        // Both are set inside the scene callback, which NpcWorld's constructor runs, so they are
        // filled before the logs are read.
        Rec? rec = null, solid = null;
        var world = new NpcWorld(scene =>
        {
            var t = scene.Create("Fire");
            t.Transform.Position = new Vector3(0f, 1f, 6f);
            // The trigger spans Z 5 to 7 and the solid box Z 11.5 to 12.5, both across the
            // straight line from the brawler at 0 to the dummy at 16.
            t.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3f, 2f, 2f); b.IsTrigger = true; });
            // The two cases compare a bare collider with one carried by a kinematic body.
            if (kinematicTrap) t.AddComponent<RigidBody>(b => b.IsKinematic = true);
            rec = t.AddComponent<Rec>();
            var s = scene.Create("Spikes");
            s.Transform.Position = new Vector3(0f, 0.2f, 12f);
            s.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3f, 0.4f, 1f); });
            if (kinematicTrap) s.AddComponent<RigidBody>(b => b.IsKinematic = true);
            solid = s.AddComponent<Rec>();
        });
        var brawler = world.Npc(CharacterKinds.Brawler, new Vector3(0f, 0f, 0f));
        var target = world.Dummy(new Vector3(0f, 0f, 16f));
        world.Seconds(5f);
        o.WriteLine($"pos {brawler.Transform.Position} target {brawler.Target} on {brawler._navigationAgent!.IsOnSurface} path {brawler._navigationAgent.HasPath} pending {brawler._navigationAgent.PathPending} dest {brawler._navigationAgent.Destination}");
        o.WriteLine(string.Join("\n", rec!.Log));
        o.WriteLine("--solid");
        o.WriteLine(string.Join("\n", solid!.Log));
        brawler.EnableRagdoll(true, 3f);
        world.Seconds(2f);
        o.WriteLine("--after ragdoll solid");
        // The log is not cleared, so entries from the run come first and those from the ragdoll
        // follow.
        o.WriteLine(string.Join("\n", solid!.Log));
    }
}
