using System.Numerics;

namespace Veltrane.Platform.Physics;

/// <summary>A box volume: size in the object's local axes (times its scale), centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                GeometryChanged();
            }
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                GeometryChanged();
            }
        }
    }

    internal override void GetLocalBox(out Vector3 center, out Vector3 size)
    {
        center = _center;
        size = _size;
    }
}
