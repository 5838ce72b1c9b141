using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Sets the main camera to one world unit per screen pixel, which the playfield
/// view's clamping relies on. The desktop's screen is the window's client area,
/// so the set-up follows it when the window is resized.
/// </summary>
public sealed class Camera2DSetup : Component
{
    protected override void Awake()
    {
        Apply();
        Screen.resized += Apply;
    }

    protected override void OnDestroy() => Screen.resized -= Apply;

    private void Apply()
    {
        var camera = GetComponent<Camera>() ?? Camera.main;
        if (camera == null || Screen.height <= 0)
            return;
        camera.aspect = (float)Screen.width / Screen.height;
        camera.orthographicSize = Screen.height * 0.5f;
    }
}
