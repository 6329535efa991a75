/*
 * Instantiates small templates in an otherwise empty scene and checks what Spawn leaves behind.
 * Both tests take the same path: Show puts the ghost material on, Spawn ends the preview, and one
 * Step runs before the outcome is read. A character placement must end with the character alone in
 * the scene, while a plain item must remain and wear its own material again.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Spawn;

public class SpawnableTests
{
    private static Runtime EmptyScene()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        // The builder does nothing, so whatever RootObjects holds later came from the test itself.
        runtime.Scenes.Register("Empty", 0, _ => { });
        runtime.Scenes.LoadNow("Empty");
        return runtime;
    }

    [Fact]
    public void A_character_template_leaves_only_the_character_after_placing()
    {
        var runtime = EmptyScene();
        var own = new Material("Skin");
        var ghost = new Material("Ghost");
        var template = new Template("Npc", root =>
        {
            // Two material slots, so the check after Show proves that both are replaced and not
            // just the first.
            root.CreateChild("PreviewModel").AddComponent<MeshRenderer>(r => r.Materials = [own, own]);
            var npc = root.CreateChild("Npc");
            // Starts inactive, so ActiveSelf being true at the end shows that spawning switched it
            // on.
            npc.SetActive(false);
            root.AddComponent<SpawnableCharacter>(s => s._character = npc);
        });
        var instance = runtime.Instantiate(template, new Vector3(3f, 0f, 4f), Quaternion.Identity);
        var spawnable = instance.GetComponent<SpawnableCharacter>()!;

        spawnable.Show(ghost);
        var model = instance.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal([ghost, ghost], model.Materials);

        spawnable.Spawn();
        runtime.Step(1f / 60f);

        Assert.False(instance.IsAlive);
        // Single fails if the placed root is still there and also if the character was destroyed
        // along with it, so the character has to leave its parent and become a root object.
        var npcObject = Assert.Single(runtime.Scenes.Active.RootObjects);
        Assert.Equal("Npc", npcObject.Name);
        Assert.True(npcObject.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 4f), npcObject.Transform.Position);
    }

    [Fact]
    public void A_plain_spawnable_stays_as_the_placed_object_with_its_materials_back()
    {
        var runtime = EmptyScene();
        var own = new Material("Paint");
        var ghost = new Material("Ghost");
        var instance = runtime.Instantiate(new Template("Sign", root =>
        {
            root.AddComponent<MeshRenderer>(r => r.Material = own);
            root.AddComponent<SpawnableItem>();
        }));
        var spawnable = instance.GetComponent<SpawnableItem>()!;

        spawnable.Show(ghost);
        Assert.Same(ghost, instance.GetComponent<MeshRenderer>()!.Material);
        spawnable.Spawn();
        runtime.Step(1f / 60f);

        Assert.True(instance.IsAlive);
        Assert.Same(own, instance.GetComponent<MeshRenderer>()!.Material);
    }
}
