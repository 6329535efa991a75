using System.Globalization;
using _Client.Scripts;
using Engine.Core;
using Engine.UI;

namespace Quenlo.Vardek;

/// <summary>
/// The grenades the first-person body has left. Only that body throws them, so the panel shows only
/// while it is played with a weapon in hand; it hides its graphics rather than itself, so it keeps watching.
/// </summary>
public sealed class GrenadeCounter : Behaviour
{
    internal Label? _count;

    private readonly List<Graphic> _graphics = [];
    private PlayerCharacterController? _controller;
    private bool _visible = true;
    private int _shown = -1;

    public void Construct(PlayerCharacterController controller) => _controller = controller;

    protected override void OnCreate() => SceneObject.GetComponentsInChildren(_graphics);

    protected override void OnUpdate()
    {
        var body = _controller is { HasSpawnableItem: false } ? _controller.GetPlayerCharacter() as Character : null;
        SetVisible(body is not null);
        if (body is null || _count is null) return;
        int left = body.GetGrenadesCurrent();
        if (left == _shown) return;
        _shown = left;
        _count.Text = left.ToString(CultureInfo.InvariantCulture);
    }

    private void SetVisible(bool visible)
    {
        if (visible == _visible) return;
        _visible = visible;
        foreach (var graphic in _graphics) graphic.Enabled = visible;
    }
}
