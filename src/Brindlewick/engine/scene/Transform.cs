using Brindlewick.Engine.Maths;

namespace Brindlewick.Engine.Scene;

/// <summary>
/// The placement of a scene object relative to its parent: local position, Euler angles in
/// degrees and local scale. Drawing is two-dimensional: the angle about z turns an object, the
/// x and y angles are kept for whoever reads them.
/// </summary>
public class Transform : Component
{
    private protected Vec3 _localPosition;
    private Vec3 _localEulerAngles;
    private Vec3 _localScale = Vec3.One;

    /// <summary>The position relative to the parent (for a layout rectangle: to the parent's pivot).</summary>
    public virtual Vec3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Changed();
        }
    }

    /// <summary>Rotation in degrees about x, y and z; z turns the object counter-clockwise.</summary>
    public Vec3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            if (_localEulerAngles == value) return;
            _localEulerAngles = value;
            Changed();
        }
    }

    /// <summary>Scale per axis; a negative value flips the object on that axis.</summary>
    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Changed();
        }
    }

    /// <summary>The parent object's transform, or null for a root.</summary>
    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>The map from this object's local space to its parent's.</summary>
    public Affine2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Affine2.FromTrs(p.x, p.y, _localEulerAngles.z, _localScale.x, _localScale.y);
        }
    }

    /// <summary>The map from this object's local space to world (layout) space, computed now.</summary>
    public Affine2 LocalToWorld => Parent is { } parent ? parent.LocalToWorld * LocalMatrix : LocalMatrix;

    /// <summary>The position in world space.</summary>
    public Vec3 Position
    {
        get
        {
            var p = LocalPosition;
            if (Parent is not { } parent) return p;
            var xy = parent.LocalToWorld.Apply(new Vec2(p.x, p.y));
            return new Vec3(xy.x, xy.y, parent.Position.z + p.z);
        }
        set
        {
            if (Parent is not { } parent)
            {
                LocalPosition = value;
                return;
            }
            if (!parent.LocalToWorld.TryInvert(out var inverse)) return;
            var xy = inverse.Apply(new Vec2(value.x, value.y));
            LocalPosition = new Vec3(xy.x, xy.y, value.z - parent.Position.z);
        }
    }

    /// <summary>The Euler angles in world space (the sum of the angles up the hierarchy).</summary>
    public Vec3 EulerAngles
    {
        get => Parent is { } parent ? parent.EulerAngles + _localEulerAngles : _localEulerAngles;
        set => LocalEulerAngles = Parent is { } parent ? value - parent.EulerAngles : value;
    }

    /// <summary>The scale in world space, per axis (the product of the scales up the hierarchy).</summary>
    public Vec3 LossyScale => Parent is { } parent ? VecMath.Mul(parent.LossyScale, _localScale) : _localScale;

    internal virtual void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localEulerAngles = source._localEulerAngles;
        _localScale = source._localScale;
        Changed();
    }

    private protected void Changed()
    {
        if (SceneObject is not null) World.MarkLayoutDirty();
    }
}
