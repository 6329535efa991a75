using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Engine.Animation;

/// <summary>
/// Turns a chain of bones (spine, chest, arm) so that an aim source (the weapon hand, the head)
/// points its aim axis at a target. Bones are turned in order, each closing its weight's share
/// of the angle still left, so "Spine" 0.5 then "Chest" 1 shares the turn between them.
/// </summary>
public sealed class AimConstraint : IRigConstraint
{
    private readonly string _sourcePath;
    private readonly (string Path, float Weight)[] _bones;
    private readonly Transform?[] _boneTransforms;
    private readonly Quaternion[] _unaimed;
    private readonly Quaternion[] _written;
    private readonly bool[] _hasWritten;
    private Transform? _boundRoot;
    private Transform? _source;

    public AimConstraint(string sourcePath, params (string Path, float Weight)[] bones)
    {
        _sourcePath = sourcePath;
        _bones = bones;
        _boneTransforms = new Transform?[bones.Length];
        _unaimed = new Quaternion[bones.Length];
        _written = new Quaternion[bones.Length];
        _hasWritten = new bool[bones.Length];
    }

    /// <summary>The source's local axis that should point at the target.</summary>
    public Vector3 AimAxis { get; set; } = Vector3.UnitZ;

    /// <summary>World point aimed at when <see cref="Target"/> is not set.</summary>
    public Vector3 TargetPosition { get; set; }

    public Transform? Target { get; set; }

    /// <summary>The turn is not taken further than this, in degrees, so a target behind the back is not aimed at through the body.</summary>
    public float MaxAngle { get; set; } = 90f;

    public void Apply(Transform root, float weight)
    {
        if (root != _boundRoot) Bind(root);
        if (_source is null) return;
        var target = Target is { SceneObject.IsAlive: true } t ? t.Position : TargetPosition;

        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _boneTransforms[i];
            if (bone is null) continue;
            // A bone no clip animates still carries last frame's turn: start again from the pose before it.
            if (_hasWritten[i] && bone.LocalRotation == _written[i]) bone.LocalRotation = _unaimed[i];
            _unaimed[i] = bone.LocalRotation;

            float share = _bones[i].Weight * weight;
            if (share > 0f)
            {
                var aim = _source.TransformDirection(AimAxis);
                var wanted = target - _source.Position;
                if (wanted.LengthSquared() > 1e-8f)
                {
                    var turn = Angles.RotateTowards(Quaternion.Identity, Angles.FromToRotation(aim, wanted), MaxAngle);
                    bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.Rotation;
                }
            }
            _written[i] = bone.LocalRotation;
            _hasWritten[i] = true;
        }
    }

    private void Bind(Transform root)
    {
        _boundRoot = root;
        _source = TransformPaths.Find(root, _sourcePath);
        for (int i = 0; i < _bones.Length; i++)
        {
            _boneTransforms[i] = TransformPaths.Find(root, _bones[i].Path);
            _hasWritten[i] = false;
        }
    }
}
