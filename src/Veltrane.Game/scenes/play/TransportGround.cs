using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The shared land and road of "GamePlay", painted at run start in the played level's setting:
/// the ground, the asphalt, both verges and the centre dashes (hidden where the setting has none).
/// </summary>
public sealed record TransportGround(MeshRenderer Land, MeshRenderer Asphalt, IReadOnlyList<MeshRenderer> Verges, SceneObject Dashes)
{
    public void Apply(TransportSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        Land.Color = setting.Ground;
        Asphalt.Color = setting.Road;
        foreach (var verge in Verges)
        {
            verge.Color = setting.Verge;
        }

        if (setting.Dashes)
        {
            Dashes.Show();
        }
        else
        {
            Dashes.Hide();
        }
    }
}
