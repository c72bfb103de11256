using Veltrane.Platform.Scenes;

/// <summary>The level-file kind of a solid piece ("cone", "parked-car"), so a contact can say what was hit.</summary>
public sealed class HitKind : Component
{
    public string Kind = "";

    /// <summary>The kind of the object or of its nearest parent that has one.</summary>
    public static string? Of(SceneObject o) => o.GetComponentInParent<HitKind>()?.Kind;
}
