/*
 * Holds a transport run's scene references, delays and outcome flags as public fields for other
 * code to fill and read.
 */
using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;

/// <summary>The transport-mode run manager.</summary>
public sealed class GamaManager : Component
{
    /// <summary>
    /// Static, so all instances share it and a set value outlasts the component until code clears
    /// it.
    /// </summary>
    public static bool LevelCompletFlag;
    public static bool LevelFailFlag;

    public SceneObject? PausePanel;
    public SceneObject? CompletePanel;
    public SceneObject? FailPanel;
    public SceneObject? LoadingPanel;
    public SceneObject? Player;
    public SceneObject[] Levels = [];
    public SceneObject[] postion = [];
    public float Delay_LevelComplete = 1f;
    public float Delay_LevelFail = 1f;
    public AudioSource? Mm;
    public AudioSource? ButtonSound;
}
