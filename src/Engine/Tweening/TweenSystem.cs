/*
 * Keeps the running tweens in one list and moves them forward in AfterUpdate. The property methods
 * pair a target with a channel, which knows how to read, write and blend one property, and pass
 * the new tween to Add; the caller gets it back to chain delay, ease or loops. Killing only marks
 * a tween, and RemoveFinished takes marked and completed ones out after the pass. Add and
 * RemoveFinished also keep a count per target object, which lets KillAll skip objects without
 * tweens.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Starts and advances tweens once per frame after the updates and routines. Scaled tweens stop
/// under time scale 0; unscaled ones do not. A tween dies with its target object.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>
    /// Channels hold no state of a single tween, so one static instance serves every tween of its
    /// kind.
    /// </summary>
    private static readonly TweenChannel<Transform, Vector3> PositionChannel = new(
        static t => t.Position, static (t, v) => t.Position = v, Vector3.Lerp);

    private static readonly TweenChannel<Transform, Vector3> LocalPositionChannel = new(
        static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, Vector3.Lerp);

    private static readonly TweenChannel<Transform, Vector3> ScaleChannel = new(
        static t => t.LocalScale, static (t, v) => t.LocalScale = v, Vector3.Lerp);

    private static readonly TweenChannel<Transform, Quaternion> RotationChannel = new(
        static t => t.Rotation, static (t, v) => t.Rotation = v, Quaternion.Slerp);

    private static readonly TweenChannel<Graphic, Color> ColorChannel = new(
        static g => g.Color, static (g, c) => g.Color = c, BlendColor);

    /// <summary>
    /// Reads the colour again at each write and replaces only its alpha, so red, green and blue set
    /// by other code during the fade are kept.
    /// </summary>
    private static readonly TweenChannel<Graphic, float> GraphicAlphaChannel = new(
        static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), BlendFloat);

    private static readonly TweenChannel<CanvasGroup, float> GroupAlphaChannel = new(
        static g => g.Alpha, static (g, a) => g.Alpha = a, BlendFloat);

    private static readonly TweenChannel<UIRect, Vector2> AnchoredPositionChannel = new(
        static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, Vector2.Lerp);

    private readonly GameTime _time;
    private readonly List<Tween> _tweens = [];
    /// <summary>
    /// Number of entries in _tweens per target, killed ones included until RemoveFinished drops
    /// them. Tweens without a target are not counted.
    /// </summary>
    private readonly Dictionary<SceneObject, int> _tweensPerTarget = [];

    internal TweenSystem(Runtime runtime)
    {
        _time = runtime.Time;
        runtime.ObjectDestroyed += KillAll;
        runtime.ObjectDeactivated += KillAll;
    }

    /// <summary>Tweens started and not yet removed (killed ones leave at the end of the frame).</summary>
    public int Count => _tweens.Count;

    /// <summary>
    /// The start position is not read here but when the tween first advances past its delay, so
    /// even a zero duration changes nothing before the next AfterUpdate.
    /// </summary>
    public Tween Move(Transform transform, Vector3 to, float duration) => Add(new PropertyTween<Transform, Vector3>(
        transform, transform.SceneObject, to, duration, PositionChannel));

    public Tween MoveLocal(Transform transform, Vector3 to, float duration) => Add(new PropertyTween<Transform, Vector3>(
        transform, transform.SceneObject, to, duration, LocalPositionChannel));

    public Tween Scale(Transform transform, Vector3 to, float duration) => Add(new PropertyTween<Transform, Vector3>(
        transform, transform.SceneObject, to, duration, ScaleChannel));

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration) => Add(new PropertyTween<Transform, Quaternion>(
        transform, transform.SceneObject, to, duration, RotationChannel));

    public Tween Color(Graphic graphic, Color to, float duration) => Add(new PropertyTween<Graphic, Color>(
        graphic, graphic.SceneObject, to, duration, ColorChannel));

    public Tween Fade(Graphic graphic, float alpha, float duration) => Add(new PropertyTween<Graphic, float>(
        graphic, graphic.SceneObject, alpha, duration, GraphicAlphaChannel));

    public Tween Fade(CanvasGroup group, float alpha, float duration) => Add(new PropertyTween<CanvasGroup, float>(
        group, group.SceneObject, alpha, duration, GroupAlphaChannel));

    /// <summary>Slides a UI element to an anchored position in reference units.</summary>
    public Tween MoveAnchored(UIRect rect, Vector2 to, float duration) => Add(new PropertyTween<UIRect, Vector2>(
        rect, rect.SceneObject, to, duration, AnchoredPositionChannel));

    /// <summary>Hands eased values from <paramref name="from"/> to <paramref name="to"/> to a callback; dies with <paramref name="target"/> if given.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate, SceneObject? target = null) =>
        Add(new ValueTween(from, to, duration, onUpdate, target));

    /// <summary>Kills every tween of the object without completing them.</summary>
    public void KillAll(SceneObject target)
    {
        if (!_tweensPerTarget.ContainsKey(target)) return;
        // Kill without completion only clears a flag and leaves the list as it is, so this can
        // also run from a callback during the AfterUpdate pass.
        foreach (var tween in _tweens) if (tween.Target == target) tween.Kill();
    }

    /// <summary>
    /// Also reaches tweens without a target, which the overload for one object cannot match.
    /// </summary>
    public void KillAll()
    {
        foreach (var tween in _tweens) tween.Kill();
    }

    void IFrameSystem.BeforeUpdate(float deltaTime) { }

    void IFrameSystem.AfterUpdate(float deltaTime)
    {
        float scaled = _time.FrameDeltaTime;
        float unscaled = _time.UnscaledDeltaTime;
        // Tweens started by completions below begin next frame.
        int count = _tweens.Count;
        // Goes by index because a callback may add to the list, which would make a foreach throw.
        // Nothing is removed before RemoveFinished, so the indexes stay valid.
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // Errors from reading or writing the property or from a value callback arrive
                // here; Tween logs those of completions itself. Killing the tween keeps it from
                // failing again every frame, and the others still advance.
                Log.Error($"Tween of {tween.Target?.Name ?? "a value"} failed and was killed: {e}");
                tween.Kill();
            }
        }
        RemoveFinished();
    }

    void IFrameSystem.AfterLateUpdate(float deltaTime) { }

    private Tween Add(Tween tween)
    {
        var target = tween.Target;
        if (target is not null && !target.IsAlive)
        {
            // The caller still gets a tween to chain on, but it is inactive and never listed, so
            // its completion does not run.
            tween.Kill();
            return tween;
        }
        _tweens.Add(tween);
        if (target is not null) _tweensPerTarget[target] = _tweensPerTarget.GetValueOrDefault(target) + 1;
        return tween;
    }

    /// <summary>
    /// Compacts the list in place and keeps its order: of A, killed B and C, C moves to index 1,
    /// kept ends at 2 and the one leftover entry is cut off.
    /// </summary>
    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                _tweens[kept++] = tween;
                continue;
            }
            if (tween.Target is { } target) ForgetTarget(target);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>
    /// Needs a count made earlier by Add, or the lookup throws. The entry goes at zero, so the
    /// dictionary does not hold on to objects that have no tweens left.
    /// </summary>
    private void ForgetTarget(SceneObject target)
    {
        int left = _tweensPerTarget[target] - 1;
        if (left == 0) _tweensPerTarget.Remove(target);
        else _tweensPerTarget[target] = left;
    }

    private static Color BlendColor(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    /// <summary>
    /// Progress is not clamped, so overshooting eases go past the end: from 0.2 to 0.8 at t = 1.1
    /// gives 0.86.
    /// </summary>
    private static float BlendFloat(float from, float to, float t) => from + (to - from) * t;
}
