using Veltrane.Platform.Scenes;

/// <summary>
/// Shows a tick on the cards of finished levels. Every open level but the highest has been
/// finished, since only finishing the highest opens the next; the last level has its own mark,
/// as no level follows it.
/// </summary>
public sealed class LevelCardProgress : Component
{
    public string UnlockedCountKey = "";
    public string LastLevelDoneKey = "";
    public SceneObject[] Ticks = [];

    protected override void Update()
    {
        var finished = Prefs.GetInt(UnlockedCountKey) - 1;
        var lastDone = Prefs.GetInt(LastLevelDoneKey) != 0;
        for (var i = 0; i < Ticks.Length; i++)
        {
            Ticks[i].SetActive(i < finished || (lastDone && i == GameMode.LastLevel));
        }
    }
}
