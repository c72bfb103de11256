/*
 * Builds the launch scene from one object, adding no component to it.
 */
using Veltrane.Platform.Scenes;

public static class SplashScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Splash");
    }
}
