/*
 * Checks the life of tweens, from start through delay, easing and loops to completion or kill.
 * Each test adds tweens through _runtime.Tweens, advances the runtime with Steps and compares the
 * target's value with the time that has passed. Frames last 1/60 s, so 30 of them make half a
 * second. The easing curves are also tested alone through Easing.Evaluate, without a runtime.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _runtime = new() { RethrowHookErrors = true };

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(Dt);
    }

    [Fact]
    public void Under_time_scale_zero_scaled_tweens_freeze_and_unscaled_ones_finish()
    {
        var scaled = _runtime.CreateObject("scaled").Transform;
        var unscaled = _runtime.CreateObject("unscaled").Transform;
        // Linear easing makes the halfway value predictable: 15 frames are 0.25 of 0.5 s, so X
        // stands at 5.
        _runtime.Tweens.Move(scaled, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear);
        var menu = _runtime.Tweens.Move(unscaled, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetUnscaled();
        // Set after both tweens exist, so the scale must be read while they run and not when they
        // are created.
        _runtime.Time.TimeScale = 0f;

        Steps(15);
        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.Equal(5f, unscaled.Position.X, 3);
        Steps(15);

        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.Equal(new Vector3(10, 0, 0), unscaled.Position);
        Assert.False(menu.IsActive);
    }

    [Fact]
    public void A_delayed_tween_waits_and_then_starts_from_where_the_value_is_by_then()
    {
        var t = _runtime.CreateObject("box").Transform;
        var tween = _runtime.Tweens.MoveLocal(t, new Vector3(0, 10, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        Steps(15);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.False(tween.IsPlaying);
        // Moved during the delay. The tween must run from 4 to 10, which is 7 at half time; a
        // start captured at creation would give 5.
        t.LocalPosition = new Vector3(0, 4, 0);
        Steps(15);  // delay over
        Steps(30);  // half the duration

        Assert.Equal(7f, t.LocalPosition.Y, 2);
        // One frame more than the remaining 30, so that rounding in the summed time cannot leave
        // the tween just short of its end.
        Steps(31);
        Assert.Equal(10f, t.LocalPosition.Y);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_zero_ends_at_one_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // A step of 0.01 may change the value by at most 0.2, which leaves room for steep curves
        // but catches a break between pieces. Rounding in t may make the last pass ask slightly
        // beyond 1.
        for (float t = 0f; t < 1f; t += 0.01f)
            Assert.InRange(MathF.Abs(Easing.Evaluate(ease, t + 0.01f) - Easing.Evaluate(ease, t)), 0f, 0.2f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_have_their_shape_at_the_midpoint(Ease ease, float expected)
    {
        // For example, 0.5² is 0.25 for InQuad, its mirror 1 - 0.25 is 0.75 for OutQuad, and 1 -
        // 0.5³ is 0.875 for OutCubic.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Out_back_overshoots_its_end_before_settling()
    {
        // Eased values may leave the range 0 to 1, so code that uses them must not rely on those
        // limits.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }

    [Fact]
    public void Destroying_or_deactivating_the_target_kills_its_tweens_only()
    {
        var doomed = _runtime.CreateObject("doomed");
        var hidden = _runtime.CreateObject("hidden");
        var kept = _runtime.CreateObject("kept");
        var destroyedTween = _runtime.Tweens.Scale(doomed.Transform, Vector3.Zero, 1f);
        var hiddenTween = _runtime.Tweens.Move(hidden.Transform, Vector3.One, 1f);
        float lastValue = 0f;
        // A value tween has no target of its own; the last argument ties it to an object so that
        // it ends with that object.
        var boundValue = _runtime.Tweens.Value(0f, 1f, 1f, v => lastValue = v, hidden);
        var keptTween = _runtime.Tweens.Move(kept.Transform, Vector3.One, 1f);
        Steps(10);

        doomed.Destroy();
        hidden.SetActive(false);
        // Read after the deactivation but before the next step, so even one late update would show
        // up below.
        var positionWhenHidden = hidden.Transform.Position;
        float valueWhenHidden = lastValue;
        Steps(10);

        Assert.False(destroyedTween.IsActive);
        Assert.False(hiddenTween.IsActive);
        Assert.False(boundValue.IsActive);
        Assert.Equal(positionWhenHidden, hidden.Transform.Position);
        Assert.Equal(valueWhenHidden, lastValue);
        Assert.True(keptTween.IsActive);
        Assert.Equal(1, _runtime.Tweens.Count);
    }

    [Fact]
    public void Kill_all_of_an_object_stops_them_without_completing()
    {
        var o = _runtime.CreateObject("o");
        bool completed = false;
        var tween = _runtime.Tweens.Move(o.Transform, Vector3.One, 1f).OnComplete(() => completed = true);

        // Killed before the first step, so the object must still be at its start after 70 frames,
        // longer than the full second.
        _runtime.Tweens.KillAll(o);
        Steps(70);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_runs_the_callback_once()
    {
        var o = _runtime.CreateObject("o");
        int completions = 0;
        var tween = _runtime.Tweens.Rotate(o.Transform, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 2f)
            .OnComplete(() => completions++);
        Steps(5);

        tween.Kill(complete: true);
        // The second call finds the tween already finished and must not run the callback again.
        tween.Kill(complete: true);
        Steps(5);

        Assert.Equal(1, completions);
        // A dot product near 1 means the two rotations agree; exact equality would trip over
        // rounding.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), o.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_complete_at_the_start()
    {
        var values = new List<float>();
        bool completed = false;
        // The duration counts per loop: 0.5 s there and 0.5 s back. Passing values.Add records
        // each value, so values[^1] is the latest.
        _runtime.Tweens.Value(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed = true);

        Steps(15);
        Assert.Equal(0.5f, values[^1], 3);
        Steps(15);
        Assert.Equal(1f, values[^1], 2);
        Steps(15);
        Assert.Equal(0.5f, values[^1], 2);
        Steps(16);

        Assert.True(completed);
        // The end is exact because completion sets the final value, which for an even number of
        // yoyo loops is the start.
        Assert.Equal(0f, values[^1]);
    }

    [Fact]
    public void Colours_and_fades_reach_their_ends_on_graphics_and_groups()
    {
        var panel = _runtime.CreateObject("panel");
        var image = panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        _runtime.Tweens.Color(image, new Color(1, 0, 0, 0.5f), 0.25f);
        _runtime.Tweens.Fade(group, 0f, 0.25f);

        Steps(8);
        // The default ease is in use, so after 8 of 15 frames the test asks only that the fade is
        // under way.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Steps(8);

        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(0f, group.Alpha);
    }
}
