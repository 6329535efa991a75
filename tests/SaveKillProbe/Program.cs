using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Systems;
using Brannik.SaveLoad;
using Engine.Core;

// Saves the Playground with 500 placed crates over and over until it is killed, printing the number
// of each save once its file is written. The kill test starts it, kills it at a random moment and
// reads what is left.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKillProbe DATA_DIR");
    return 2;
}

const int crates = 500;
Log.ConsoleEnabled = false;
var runtime = new Runtime();
runtime.Storage.Folder = args[0];
SandboxGame.Install(runtime);
SaveLoad.Load();
var scene = runtime.Scenes.LoadNow("Playground");

// What the last run saved came back with the level: clear it, so every run saves the same 500.
var restored = new List<ObjectForSave>();
scene.FindAll(restored);
foreach (var o in restored) o.SceneObject.Destroy();
runtime.Step(1f / 60f);

var placed = runtime.Build(() => Enumerable.Range(0, crates)
    .Select(i => runtime.Instantiate(PropItems.SaveableTemplates[0], new Vector3(i % 25 * 1.2f - 15f, 0.5f + i / 25 * 0.9f, 30f), Quaternion.Identity))
    .ToList());
var saver = scene.Find<SceneSaveLoadController>()!;
for (int n = 1; ; n++)
{
    // Each save differs from the last, so a torn write could not pass for a whole one.
    placed[0].Transform.Position = new Vector3(n * 0.001f, 0.5f, 30f);
    saver.SaveScene();
    Console.WriteLine(n);
}
