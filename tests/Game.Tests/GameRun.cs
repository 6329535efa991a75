using _Client.Scripts;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Tests;

/// <summary>The whole game in a headless runtime, stepped at 60 frames a second, with pointer and key helpers.</summary>
public sealed class GameRun
{
    public const float FrameTime = 1f / 60f;

    public GameRun()
    {
        Runtime = new Runtime { RethrowHookErrors = true };
        Runtime.Screen.Width = 1920;
        Runtime.Screen.Height = 1080;
        ScratchFolders.Use(Runtime);
        SandboxGame.Install(Runtime);
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.Scenes.Active;

    public InputState Input => Runtime.Input;

    public Scene Load(string sceneName)
    {
        var scene = Runtime.Scenes.LoadNow(sceneName);
        Frames(1);
        return scene;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Input.BeginFrame();
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Any object of the active scene by name, active or not.</summary>
    public SceneObject Object(string name) =>
        Scene.Walk().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No object '{name}' in scene '{Scene.Name}'.");

    public T Find<T>() where T : class =>
        Scene.Find<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Scene.Name}'.");

    /// <summary>Clicks the middle of a widget with the mouse, as a player would, and lets the frame of the release finish.</summary>
    public void Tap(string widgetName)
    {
        var target = Object(widgetName);
        Assert.True(target.ActiveInHierarchy, $"'{widgetName}' is not visible");
        var point = target.GetComponent<UIRect>()!.ScreenRect.Center;
        var hit = Runtime.UI.Raycast(point);
        Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform), $"'{widgetName}' is covered by '{hit}'");

        Input.BeginFrame();
        Input.SetMousePosition(point);
        Input.SetMouseButton(MouseButton.Left, true);
        Runtime.Step(FrameTime);
        Input.BeginFrame();
        Input.SetMouseButton(MouseButton.Left, false);
        Runtime.Step(FrameTime);
    }

    public void PressKey(Key key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        Runtime.Step(FrameTime);
        Input.BeginFrame();
        Input.SetKey(key, false);
        Runtime.Step(FrameTime);
    }
}
