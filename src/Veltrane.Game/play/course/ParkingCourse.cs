using Veltrane.Platform.Scenes;

/// <summary>
/// The parking levels of the scene next to their roots, so the camera, the guidance arrow and the
/// autopilot can ask which level is being played (the one whose root is shown).
/// </summary>
public sealed class ParkingCourse : Component
{
    public IReadOnlyList<ParkingLevel> Data = [];
    public SceneObject[] Roots = [];

    /// <summary>Boxes that belong to every level (the lot's fence), for camera collision.</summary>
    public IReadOnlyList<LevelBox> SharedBoxes = [];

    /// <summary>Index of the first shown level root, or -1 before the run manager has shown one.</summary>
    public int CurrentIndex
    {
        get
        {
            for (var i = 0; i < Roots.Length && i < Data.Count; i++)
            {
                if (Roots[i].ActiveInScene)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    public ParkingLevel? Current => CurrentIndex is var i and >= 0 ? Data[i] : null;
}
