/*
 * Maps linear progress to eased progress through a table of functions, one per Ease member.
 * BuildCurves fills the table once when the class is initialised; Evaluate clamps its input to 0…1
 * and calls the entry at the enum's integer value. Tween passes its loop progress through Evaluate
 * and blends its values by the result.
 */
namespace Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutElastic,
    OutBounce,
}

public enum LoopType { Restart, Yoyo }

/// <summary>Easing curves over 0…1 that start at 0 and end at 1; back and elastic overshoot in between.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Indexed by the enum's integer value, so the members must number from 0 without gaps. A
    /// member without an entry in BuildCurves stays null and throws when evaluated.
    /// </summary>
    private static readonly Func<float, float>[] Curves = BuildCurves();

    public static float Evaluate(Ease ease, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return Curves[(int)ease](t);
    }

    private static Func<float, float>[] BuildCurves()
    {
        var curves = new Func<float, float>[Enum.GetValues<Ease>().Length];
        curves[(int)Ease.Linear] = static t => t;
        curves[(int)Ease.InQuad] = static t => t * t;
        curves[(int)Ease.OutQuad] = static t => 1f - (1f - t) * (1f - t);
        curves[(int)Ease.InOutQuad] = static t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
        curves[(int)Ease.InCubic] = static t => t * t * t;
        curves[(int)Ease.OutCubic] = static t => 1f - Cube(1f - t);
        curves[(int)Ease.InOutCubic] = static t => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
        curves[(int)Ease.InSine] = static t => 1f - MathF.Cos(t * MathF.PI * 0.5f);
        curves[(int)Ease.OutSine] = static t => MathF.Sin(t * MathF.PI * 0.5f);
        curves[(int)Ease.InOutSine] = static t => 0.5f * (1f - MathF.Cos(t * MathF.PI));
        curves[(int)Ease.InBack] = static t => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
        curves[(int)Ease.OutBack] = static t => 1f - InBack(1f - t);
        curves[(int)Ease.InOutBack] = static t => t < 0.5f ? 0.5f * InBack(2f * t) : 1f - 0.5f * InBack(2f - 2f * t);
        // The formula gives about 1.0005 at t = 1, so both ends are returned as they are and the
        // tween lands exactly on its end value.
        curves[(int)Ease.OutElastic] = static t =>
            t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
        curves[(int)Ease.OutBounce] = OutBounce;
        return curves;
    }

    private static float Cube(float x) => x * x * x;

    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // The assignment runs before the second t is read, so the shifted value is squared: t =
        // 0.5 becomes about −0.0455, giving 0.0156 + 0.75 = 0.7656.
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
