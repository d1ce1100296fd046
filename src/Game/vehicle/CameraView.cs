using System.Numerics;
using Platform;

namespace Game;

/// <summary>Where the main camera is and how much it shows, for the vehicle's distance fades.</summary>
public static class CameraView
{
    public static Vector2 position
    {
        get
        {
            var cam = Globals.cameraController;
            if (!cam) return Vector2.Zero;
            var p = cam.transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Half the view height (the orthographic size).</summary>
    public static float halfHeight
    {
        get
        {
            var cam = Globals.cameraController;
            return cam ? MathF.Max(0.01f, cam.orthographicSize) : 5f;
        }
    }

    /// <summary>Full volume up to 20 units from the camera, silent from 30.</summary>
    public static float FadeVolume(Vector2 at) => Sys.GetCameraFadeVolume(at, position);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
