using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// An NPC kind's icon: its head and shoulders in its own colours, with what it fights with in the
/// corner (a fist, a stone or a pistol), painted once on first use.
/// </summary>
public static class CharacterIcons
{
    private const int Size = 128;
    private static readonly Color Outline = Palette.Ink;
    private static readonly Color Steel = Color.FromHex("#4B657A");
    private static readonly Color Stone = Color.FromHex("#8C7B6A");
    private static readonly Dictionary<string, Lazy<Sprite>> Painted = [];

    public static Sprite For(CharacterKind kind)
    {
        lock (Painted)
        {
            if (!Painted.TryGetValue(kind.Name, out var icon))
                Painted[kind.Name] = icon = TexturePainter.Lazy(kind.Name + "Icon", Size, Size, p => Paint(p, kind));
            return icon.Value;
        }
    }

    private static void Paint(TexturePainter p, CharacterKind kind)
    {
        var look = kind.Look;
        float shoulders = 38f * MathF.Min(1.25f, look.Bulk);
        p.Box(new(64f - shoulders - 5f, 4f), new(64f + shoulders + 5f, 58f), 20f, Outline)
            .Box(new(64f - shoulders, 8f), new(64f + shoulders, 54f), 16f, look.Shirt)
            .Box(new(36f, 46f), new(92f, 108f), 12f, Outline)
            .Box(new(41f, 51f), new(87f, 103f), 9f, look.Skin)
            .Box(new(52f, 74f), new(58f, 82f), 2f, look.Eyes)
            .Box(new(70f, 74f), new(76f, 82f), 2f, look.Eyes);
        // Its headwear, or its hair, across the top of the head.
        var top = kind.Accessories.Length > 0 ? kind.Accessories[0].Color : look.Hair;
        p.Box(new(38f, 94f), new(90f, 112f), 6f, top);
        switch (kind.Attack)
        {
            case CharacterAttack.Melee:
                p.Box(new(88f, 6f), new(124f, 38f), 8f, Outline).Box(new(92f, 10f), new(120f, 34f), 6f, look.Glove);
                break;
            case CharacterAttack.Throw:
                p.Circle(new(106f, 22f), 17f, Outline).Circle(new(106f, 22f), 13f, Stone);
                break;
            default:
                p.Box(new(82f, 22f), new(124f, 36f), 3f, Outline).Box(new(84f, 6f), new(98f, 30f), 3f, Outline)
                    .Box(new(86f, 24f), new(122f, 34f), 2f, Steel).Box(new(86f, 8f), new(96f, 28f), 2f, Steel);
                break;
        }
    }
}
