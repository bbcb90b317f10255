using System.Collections;
using Cagebreak.Engine.Cameras;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Routines;

namespace Cagebreak.Game.Squad;

/// <summary>
/// Switches between the scene's virtual cameras: it can pause play to show a point of interest and hand the view
/// back, and it exposes the map camera to UI controls.
/// </summary>
public class CameraController : Component
{
    public VirtualCamera? tutorialCamera;
    public VirtualCamera? mapCamera;
    public VirtualCamera? zoomCamera;
    public VirtualCamera? gameCamera;

    /// <summary>
    /// Pauses the game and shows <paramref name="targetObject"/> with the tutorial camera for
    /// <paramref name="secondsToReturn"/> − <paramref name="delay"/> real seconds, then hands the view back, runs
    /// <paramref name="callback"/> and resumes play <paramref name="delay"/> seconds later.
    /// </summary>
    public void FollowTarget(Transform targetObject, float secondsToReturn, Action? callback, float delay)
    {
        Time.TimeScale = 0f;
        // A show while another runs keeps its own callback in a routine of its own.
        if (show.IsRunning)
        {
            StartRoutine(FollowAndReturn(targetObject, secondsToReturn, callback, delay));
            return;
        }
        Look(targetObject);
        showCallback = callback;
        show = RestartDelay(show, secondsToReturn - delay, endShow, realTime: true, delay, resume);
    }

    private Routine show;
    private Action? showCallback;
    private readonly Action endShow;
    private readonly Action resume;

    // Made with the object, so a show in play allocates nothing.
    public CameraController()
    {
        endShow = EndShow;
        resume = Resume;
        show = IdleRoutine();
    }

    private void Look(Transform targetObject)
    {
        if (tutorialCamera is null) return;
        tutorialCamera.Follow = targetObject;
        tutorialCamera.LookAt = targetObject;
        tutorialCamera.GameObject.SetActive(true);
    }

    private void EndShow()
    {
        var callback = showCallback;
        showCallback = null;
        tutorialCamera?.GameObject.SetActive(false);
        callback?.Invoke();
    }

    private void Resume() => Time.TimeScale = 1f;

    // The map camera looks at the whole world from high up; the fog that hides far districts steps back meanwhile.
    private const float MapFogStart = 1000f;
    private float gameFogStart, gameFogEnd;

    public void TapMapCamera(bool state)
    {
        if (mapCamera is null || mapCamera.GameObject.ActiveSelf == state) return;
        mapCamera.GameObject.SetActive(state);
        var air = RenderSystem.Of(Runtime).Settings;
        if (state)
        {
            (gameFogStart, gameFogEnd) = (air.FogStart, air.FogEnd);
            (air.FogStart, air.FogEnd) = (MapFogStart, MapFogStart * 2f);
        }
        else (air.FogStart, air.FogEnd) = (gameFogStart, gameFogEnd);
    }

    public void SetupMapCameraSize(float size)
    {
        if (mapCamera is not null) mapCamera.OrthographicSize = size;
    }

    // One wait for both pauses of a show: the scheduler reads its seconds when it is yielded.
    private readonly WaitForSecondsRealtime showWait = new(0f);

    private IEnumerator FollowAndReturn(Transform targetObject, float secondsToReturn, Action? callback, float delay)
    {
        Look(targetObject);
        showWait.Seconds = secondsToReturn - delay;
        yield return showWait;
        tutorialCamera?.GameObject.SetActive(false);
        callback?.Invoke();
        showWait.Seconds = delay;
        yield return showWait;
        Time.TimeScale = 1f;
    }
}
