using Veltrane.Platform.Scenes;

/// <summary>
/// Builds a level root's content the first time the root is shown. Only the played level is ever
/// shown, so the scene carries one level's objects instead of ten, and every frame walks fewer components.
/// </summary>
public sealed class ParkingLevelContent : Component
{
    public ParkingLevel? Level;
    public int Index;

    public bool IsBuilt { get; private set; }

    protected override void OnEnable()
    {
        if (IsBuilt || Level is null)
        {
            return;
        }

        IsBuilt = true;
        ParkingWorld.Populate(Scene, SceneObject, Level, Index);
    }
}
