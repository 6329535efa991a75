using Engine.Core;
using Engine.Desktop.Host;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Rendering.Quality;
using Raylib_cs;

namespace Engine.Desktop.Window;

/// <summary>The game's window: opens it, keeps the runtime's screen size and focus current, feeds input and draws frames.</summary>
internal sealed class DesktopWindow : IHostPlatform
{
    public const string Title = "Physics Sandbox";

    private readonly InputBackend _input = new();
    private readonly GpuTextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly FrameTarget _target;
    private readonly UIRenderer _ui;
    private readonly ScreenshotSource _screenshots = new();
    private readonly string _rendererName;
    private bool _focused = true;
    private bool _fullScreen;

    public DesktopWindow(WindowSize size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled window: the frame target multisamples when the quality level asks, so that can change while playing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        // Escape belongs to the game (pause menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var gl = GlFunctions.Load();
        _rendererName = gl?.GetString(GlFunctions.Renderer) ?? "";
        // Scene and UI share one set of GPU textures, so a texture used by both is uploaded once.
        _textures = new GpuTextureCache();
        _scene = new SceneRenderer(_textures, gl);
        _target = new FrameTarget(gl);
        _ui = new UIRenderer(_textures);
    }

    public IScreenshotSource Screenshots => _screenshots;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Starts on the quality level that suits this renderer, unless the command line forced one.</summary>
    public void ChooseQuality(GraphicsSettings graphics, QualityLevel? forced)
    {
        if (forced is { } level) graphics.Force(level);
        graphics.Recommend(QualityChoice.For(_rendererName));
        string renderer = _rendererName.Length > 0 ? _rendererName : "an unknown renderer";
        Log.Info($"Renderer: {renderer}; quality {graphics.Level.ToString().ToLowerInvariant()}{(graphics.IsLevelForced ? " (from the command line)" : "")}, render scale {graphics.RenderScale:0.##}.");
    }

    /// <summary>Sizes the runtime's screen before the first scene is built, so UI lays out for the real window.</summary>
    public void UpdateScreen(Runtime runtime)
    {
        runtime.Screen.Width = Raylib.GetRenderWidth();
        runtime.Screen.Height = Raylib.GetRenderHeight();
    }

    public void SampleInput(Runtime runtime)
    {
        var graphics = runtime.Rendering.Graphics;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) graphics.FullScreen = !graphics.FullScreen;
        if (graphics.FullScreen != _fullScreen)
        {
            _fullScreen = graphics.FullScreen;
            Raylib.ToggleBorderlessWindowed();
        }
        UpdateScreen(runtime);
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            runtime.NotifyFocus(focused);
        }
        _input.Sample(runtime.Input);
    }

    public void Draw(Runtime runtime)
    {
        Raylib.BeginDrawing();
        _target.Begin(runtime.Screen.Width, runtime.Screen.Height, runtime.Rendering.Graphics);
        _scene.Render(runtime, _target);
        _target.EndScene();
        _ui.Render(runtime);
        _target.EndFrame();
    }

    public void Present() => Raylib.EndDrawing();

    public void Dispose()
    {
        _ui.Dispose();
        _target.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
