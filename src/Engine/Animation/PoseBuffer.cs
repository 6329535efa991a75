using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Engine.Animation;

/// <summary>
/// The animated properties of one model as flat channels (nine per bound transform), with the
/// bind pose they reset to each frame. Layers accumulate into it and it is written to the
/// transforms once per frame. Built when a controller is bound to a root; nothing allocates after.
/// </summary>
internal sealed class PoseBuffer
{
    private const int Stride = TransformProperties.Count;

    private Binding[] _bindings = [];
    private float[] _bind = [];
    private float[] _pose = [];
    private float[] _accumulated = [];
    private float[] _weights = [];
    private int[][] _clipChannels = [];
    private bool[]?[] _layerMasks = [];

    private sealed class Binding(Transform transform, string path)
    {
        public Transform Transform { get; } = transform;
        public string Path { get; } = path;
        public bool[] Animated { get; } = new bool[3];
    }

    public bool IsBound { get; private set; }

    public void Bind(Transform root, CompiledController compiled, WarnOnce warnings)
    {
        var indexByPath = new Dictionary<string, int>();
        var bindings = new List<Binding>();
        _clipChannels = new int[compiled.Clips.Length][];
        for (int slot = 0; slot < compiled.Clips.Length; slot++)
        {
            var clip = compiled.Clips[slot];
            var channels = new int[clip.Tracks.Count];
            for (int i = 0; i < channels.Length; i++)
            {
                var track = clip.Tracks[i];
                if (!indexByPath.TryGetValue(track.Path, out int b))
                {
                    var target = TransformPaths.Find(root, track.Path);
                    b = target is null ? -1 : bindings.Count;
                    if (target is null) warnings.Warn($"{root.SceneObject.Name}: clip '{clip.Name}' animates missing '{track.Path}'.");
                    else bindings.Add(new Binding(target, track.Path));
                    indexByPath[track.Path] = b;
                }
                channels[i] = b < 0 ? -1 : b * Stride + (int)track.Property;
                if (b >= 0) bindings[b].Animated[(int)track.Property.Vector()] = true;
            }
            _clipChannels[slot] = channels;
        }

        _bindings = bindings.ToArray();
        int count = _bindings.Length * Stride;
        _bind = new float[count];
        _pose = new float[count];
        _accumulated = new float[count];
        _weights = new float[count];
        CaptureBindPose();

        _layerMasks = new bool[]?[compiled.Layers.Length];
        for (int l = 0; l < _layerMasks.Length; l++)
        {
            var mask = compiled.Layers[l].Source.Mask;
            if (mask is null) continue;
            var allowed = new bool[count];
            for (int b = 0; b < _bindings.Length; b++)
            {
                bool inside = mask.Includes(_bindings[b].Path);
                for (int c = 0; c < Stride; c++) allowed[b * Stride + c] = inside;
            }
            _layerMasks[l] = allowed;
        }
        IsBound = true;
    }

    /// <summary>Puts every animated transform back as it was when bound (before another controller binds).</summary>
    public void RestoreBindPose()
    {
        if (!IsBound) return;
        Array.Copy(_bind, _pose, _bind.Length);
        Apply();
    }

    public void Unbind()
    {
        IsBound = false;
        _bindings = [];
    }

    public void BeginFrame() => Array.Copy(_bind, _pose, _bind.Length);

    public void BeginLayer()
    {
        Array.Clear(_accumulated);
        Array.Clear(_weights);
    }

    /// <summary>Adds one clip at <paramref name="clipTime"/> seconds with <paramref name="weight"/> to the layer being built.</summary>
    public void AddClip(int slot, AnimationClip clip, float clipTime, float weight, int layer, bool additive)
    {
        var channels = _clipChannels[slot];
        var mask = _layerMasks[layer];
        var tracks = clip.Tracks;
        for (int i = 0; i < channels.Length; i++)
        {
            int c = channels[i];
            if (c < 0 || (mask is not null && !mask[c])) continue;
            var track = tracks[i];
            float value = track.Curve.Evaluate(clipTime);
            _accumulated[c] += weight * (additive ? value - track.ReferenceValue : value);
            _weights[c] += weight;
        }
    }

    /// <summary>
    /// Blends the finished layer onto the pose. Within an override layer the share of a channel
    /// no clip covered (an empty state fading in) keeps the pose from below.
    /// </summary>
    public void EndLayer(float layerWeight, bool additive)
    {
        if (layerWeight <= 0f) return;
        for (int c = 0; c < _pose.Length; c++)
        {
            if (_weights[c] == 0f) continue;
            _pose[c] += additive
                ? layerWeight * _accumulated[c]
                : layerWeight * (_accumulated[c] - _weights[c] * _pose[c]);
        }
    }

    /// <summary>Writes each animated vector of each bound transform; unanimated axes of it hold their bind values.</summary>
    public void Apply()
    {
        for (int b = 0; b < _bindings.Length; b++)
        {
            var binding = _bindings[b];
            for (int v = 0; v < 3; v++)
            {
                if (!binding.Animated[v]) continue;
                int c = b * Stride + v * 3;
                TransformProperties.Write(binding.Transform, (PoseVector)v, new Vector3(_pose[c], _pose[c + 1], _pose[c + 2]));
            }
        }
    }

    private void CaptureBindPose()
    {
        for (int b = 0; b < _bindings.Length; b++)
        {
            var t = _bindings[b].Transform;
            var euler = t.LocalEulerAngles;
            // Keyed angles live around zero; a bind angle of 350 must blend with them as -10.
            Store(b, PoseVector.Position, t.LocalPosition);
            Store(b, PoseVector.Rotation, new Vector3(Angles.Wrap180(euler.X), Angles.Wrap180(euler.Y), Angles.Wrap180(euler.Z)));
            Store(b, PoseVector.Scale, t.LocalScale);
        }
    }

    private void Store(int binding, PoseVector vector, Vector3 value)
    {
        int c = binding * Stride + (int)vector * 3;
        _bind[c] = value.X;
        _bind[c + 1] = value.Y;
        _bind[c + 2] = value.Z;
    }
}
