/*
 * Steps through the cameras by reading which object is active rather than keeping an index, so a
 * camera switched elsewhere is picked up on the next call. PlayCameras.Build fills the fields and
 * hides all but the main camera.
 */
using Veltrane.Platform.Scenes;

/// <summary>The camera button: main -> 1 -> 2 -> 3 -> main, decided by the first shown camera.</summary>
public sealed class ChangeCam : Component
{
    public SceneObject? cam1;
    public SceneObject? cam2;
    public SceneObject? cam3;
    public SceneObject? mainCam;

    public void CameraChanging()
    {
        // The four fields must be set before this runs; with no camera active, no branch matches
        // and nothing changes.
        if (mainCam!.ActiveInScene)
        {
            cam1!.SetActive(true);
            mainCam.SetActive(false);
            cam2!.SetActive(false);
            cam3!.SetActive(false);
        }
        else if (cam1!.ActiveInScene)
        {
            cam2!.SetActive(true);
            mainCam.SetActive(false);
            cam1.SetActive(false);
            cam3!.SetActive(false);
        }
        else if (cam2!.ActiveInScene)
        {
            cam3!.SetActive(true);
            mainCam.SetActive(false);
            cam1.SetActive(false);
            cam2.SetActive(false);
        }
        else if (cam3!.ActiveInScene)
        {
            mainCam.SetActive(true);
            cam1.SetActive(false);
            cam2.SetActive(false);
            cam3.SetActive(false);
        }
    }
}
