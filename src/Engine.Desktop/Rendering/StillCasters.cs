using System.Runtime.InteropServices;
using Engine.Math;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Splits the shadow casters into those at rest, whose depth goes once into a layer that each new
/// map under the same view starts from, and those that moved lately, drawn over that layer every
/// time. So a few things tumbling in front of the level redraw themselves, not the whole level.
/// A caster counts as moving from when it has moved by more than the refresh's caster shift until
/// it has stood for <see cref="RestFrames"/> frames; static batches and casters seen for the first
/// time count as at rest. The layer goes stale when one of its casters moves or goes.
/// </summary>
internal sealed class StillCasters
{
    /// <summary>Frames a caster must stand before it may join the layer.</summary>
    public const int RestFrames = 60;

    private struct Motion
    {
        public Bounds Anchor;
        public long MovedFrame;
        public long SeenFrame;
    }

    private readonly Dictionary<object, Motion> _motion = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Bounds> _layer = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _unseen = [];
    private bool _valid;

    /// <summary>Notes which casters moved this frame; called every frame, whether a map is drawn or not.</summary>
    public void Track(IReadOnlyList<ShadowCaster> casters, float casterShift, long frame)
    {
        for (int i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if (caster.Batch is not null) continue;
            ref var motion = ref CollectionsMarshal.GetValueRefOrAddDefault(_motion, caster.Source, out bool known);
            if (!known) motion = new Motion { Anchor = caster.Bounds, MovedFrame = frame - RestFrames };
            else if (ShadowCache.Moved(motion.Anchor, caster.Bounds, casterShift))
            {
                motion.Anchor = caster.Bounds;
                motion.MovedFrame = frame;
            }
            motion.SeenFrame = frame;
        }
    }

    public bool IsAtRest(ShadowCaster caster, long frame) =>
        caster.Batch is not null || !_motion.TryGetValue(caster.Source, out var motion) || frame - motion.MovedFrame >= RestFrames;

    /// <summary>True when the caster's depth is in the layer as last drawn.</summary>
    public bool InLayer(ShadowCaster caster) => _valid && _layer.ContainsKey(caster.Source);

    /// <summary>False when the layer was never drawn, was dropped, or one of its casters has moved or gone since.</summary>
    public bool IsCurrent(IReadOnlyList<ShadowCaster> casters, float casterShift)
    {
        if (!_valid) return false;
        int found = 0;
        for (int i = 0; i < casters.Count; i++)
        {
            if (!_layer.TryGetValue(casters[i].Source, out var drawn)) continue;
            if (ShadowCache.Moved(drawn, casters[i].Bounds, casterShift)) return false;
            found++;
        }
        return found == _layer.Count;
    }

    /// <summary>The layer was drawn from the casters at rest among <paramref name="casters"/>; casters not seen this frame are forgotten.</summary>
    public void Record(IReadOnlyList<ShadowCaster> casters, long frame)
    {
        _valid = true;
        _layer.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            if (IsAtRest(casters[i], frame)) _layer[casters[i].Source] = casters[i].Bounds;
        }
        ForgetUnseen(frame);
    }

    /// <summary>Drops the layer, as when the view it was drawn for has changed; casters not seen this frame are forgotten.</summary>
    public void Invalidate(long frame)
    {
        _valid = false;
        ForgetUnseen(frame);
    }

    private void ForgetUnseen(long frame)
    {
        foreach (var (source, motion) in _motion)
        {
            if (motion.SeenFrame != frame) _unseen.Add(source);
        }
        foreach (var source in _unseen) _motion.Remove(source);
        _unseen.Clear();
    }
}
