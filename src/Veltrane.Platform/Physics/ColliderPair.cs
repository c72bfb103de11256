namespace Veltrane.Platform.Physics;

/// <summary>Two colliders in a fixed order (lower registration id first), so a pair has one key.</summary>
internal readonly record struct ColliderPair
{
    public ColliderPair(ColliderProxy a, ColliderProxy b)
    {
        (A, B) = a.Id < b.Id ? (a, b) : (b, a);
    }

    public ColliderProxy A { get; }

    public ColliderProxy B { get; }
}
