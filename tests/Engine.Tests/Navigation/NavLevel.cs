using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Navigation;

/// <summary>Builds small levels of static boxes and ramps in a few lines, bakes them, and steps agents at 60 Hz.</summary>
internal sealed class NavLevel
{
    public const float Frame = 1f / 60f;

    /// <summary>Cells of 0.25 m and a 0.4 m walker 1.8 m tall: fine enough for tests to check distances against.</summary>
    public static readonly NavBakeSettings Settings = new() { CellSize = 0.25f, AgentRadius = 0.4f, AgentHeight = 1.8f, StepHeight = 0.4f, MaxSlope = 45f };

    public Runtime Runtime { get; } = new() { RethrowHookErrors = true };

    public NavigationWorld World => NavigationWorld.Of(Runtime);

    public NavSurface Surface => World.Surface ?? throw new InvalidOperationException("Bake the level first.");

    /// <summary>A static slab <paramref name="size"/> square, its top at y = 0, centred on the origin.</summary>
    public NavLevel Ground(float size = 30f)
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
        return this;
    }

    /// <summary>A static box whose bottom face is centred on <paramref name="footCentre"/>.</summary>
    public NavLevel Block(Vector3 footCentre, Vector3 size, float yaw = 0f)
    {
        Box("Block", footCentre + new Vector3(0f, size.Y * 0.5f, 0f), size, yaw);
        return this;
    }

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, float yaw = 0f, Quaternion? rotation = null)
    {
        var box = Runtime.CreateObject(name);
        box.Transform.SetPositionAndRotation(centre, rotation ?? Angles.Euler(0f, yaw, 0f));
        return box.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A ramp rising along +z from its low edge at <paramref name="lowEdge"/> to <paramref name="rise"/> over <paramref name="run"/>.</summary>
    public NavLevel Ramp(Vector3 lowEdge, float width, float run, float rise)
    {
        var ramp = Runtime.CreateObject("Ramp");
        ramp.Transform.Position = lowEdge + new Vector3(0f, rise * 0.5f, run * 0.5f);
        ramp.AddComponent<MeshCollider>().SetMesh(MeshFactory.Ramp(new Vector3(width, rise, run)));
        return this;
    }

    /// <summary>A closed box mesh (not a box collider), so meshes are baked as solids too.</summary>
    public NavLevel MeshBlock(Vector3 footCentre, Vector3 size, float yaw = 0f)
    {
        var block = Runtime.CreateObject("MeshBlock");
        block.Transform.SetPositionAndRotation(footCentre + new Vector3(0f, size.Y * 0.5f, 0f), Angles.Euler(0f, yaw, 0f));
        block.AddComponent<MeshCollider>().SetMesh(MeshFactory.Box(size));
        return this;
    }

    public NavSurface Bake(NavBakeSettings? settings = null) => World.Bake(Runtime.Scenes.Active, settings ?? Settings);

    public NavAgent Agent(Vector3 position, string name = "Agent", Action<NavAgent>? configure = null)
    {
        var walker = Runtime.CreateObject(name);
        walker.Transform.Position = position;
        return walker.AddComponent<NavAgent>(configure);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the seconds it took, or null if it never did.</summary>
    public float? RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Frame);
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Step(Frame);
            if (done()) return i * Frame;
        }
        return null;
    }

    public NavPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Surface.CalculatePath(from, to, path);
        return path;
    }
}
