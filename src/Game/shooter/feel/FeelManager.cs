using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Holds the feel preset the body's view motions read.</summary>
public sealed class FeelManager : Behaviour
{
    public FeelPreset? preset;
}
