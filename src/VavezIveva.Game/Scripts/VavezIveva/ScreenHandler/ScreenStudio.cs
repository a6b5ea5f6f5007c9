using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The 3D set of a screen with its own camera (the camera, the stand where the ball or the chest is
/// shown). It is authored inside the screen's object so that the screen is one template, but
/// the interface lays its children out in screen units; so the set moves to the top of the scene when
/// the screen first wakes, and its authored place becomes its place in the world, far from the course.
/// It is shown only while its screen is: what stands on it keeps its state in between.
/// </summary>
internal static class ScreenStudio
{
    public static void MoveToWorld(GameObject? studio)
    {
        if (!studio || studio!.Transform.Parent is null) return;
        studio.Transform.SetParent(null, worldPositionStays: false);
    }

    /// <summary>The camera a screen switches off while it shows: the one set in the scene, else the main camera.</summary>
    private static Camera? MainCamera(Camera? authored) => authored ? authored : Camera.Main;

    public static void SetCameraOn(Camera? camera, bool on)
    {
        if (camera) camera!.GameObject.SetActive(on);
    }

    /// <summary>
    /// Puts a studio screen up in place of the view it was opened from: that view hides and the
    /// studio's camera takes over from the main one. Returns the main camera to hand back to on closing.
    /// </summary>
    public static Camera? Open(GameObject screen, GameObject? viewBehind, Camera? mainCamera, Camera? studioCamera)
    {
        screen.SetActive(true);
        ScreenPart.SetActive(viewBehind, false);
        mainCamera = MainCamera(mainCamera);
        SetCameraOn(mainCamera, false);
        SetCameraOn(studioCamera, true);
        return mainCamera;
    }

    /// <summary>Brings back the view a studio screen was opened from and hands the picture back to the main camera.</summary>
    public static void Close(GameObject? viewBehind, Camera? mainCamera, Camera? studioCamera)
    {
        ScreenPart.SetActive(viewBehind, true);
        SetCameraOn(mainCamera, true);
        SetCameraOn(studioCamera, false);
    }
}
