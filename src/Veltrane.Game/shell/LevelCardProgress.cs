using Veltrane.Platform.Scenes;

/// <summary>
/// Shows a tick on the cards of finished levels. Every open level but the highest has been
/// finished, since only finishing the highest opens the next.
/// </summary>
public sealed class LevelCardProgress : Component
{
    public string UnlockedCountKey = "";
    public SceneObject[] Ticks = [];

    protected override void Update()
    {
        var finished = Prefs.GetInt(UnlockedCountKey) - 1;
        for (var i = 0; i < Ticks.Length; i++)
        {
            Ticks[i].SetActive(i < finished);
        }
    }
}
