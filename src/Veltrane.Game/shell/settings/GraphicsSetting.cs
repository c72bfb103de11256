using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;

/// <summary>The stored graphics quality: read once a launch, written whenever the player picks one.</summary>
public static class GraphicsSetting
{
    public static void Load(GameEngine engine) =>
        engine.Graphics.Quality = (GraphicsQuality)engine.Prefs.GetInt(StoredKeys.GraphicsQuality);

    public static void Choose(GameEngine engine, GraphicsQuality quality)
    {
        engine.Graphics.Quality = quality;
        engine.Prefs.SetInt(StoredKeys.GraphicsQuality, (int)quality);
    }
}
