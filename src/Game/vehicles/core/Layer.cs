namespace Torvel;

/// <summary>One physics layer number, as settings hold it.</summary>
public readonly struct Layer(int value)
{
    public readonly int value = value;

    public static implicit operator int(Layer layer) => layer.value;

    public static implicit operator Layer(int value) => new(value);

    public override string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
