// Which camera is the main one, worked out at most once per frame and again only when cameras or tags change.
namespace Sentinel.Platform;

public sealed partial class Engine
{
    Camera? _mainCamera;
    int _mainCameraFrame = -1, _mainCameraAt = -1;
    int _cameraVersion; // bumped by cameras going live or stopping and by any tag change

    internal void CamerasChanged() => _cameraVersion++;

    // Many components ask every frame (every enemy health bar does); the answer holds until a camera goes live or
    // stops or a tag changes, so it is kept for the frame and checked against those changes.
    internal Camera? MainCamera()
    {
        if (_mainCameraFrame == Time.FrameCount && _mainCameraAt == _cameraVersion) return _mainCamera;
        _mainCamera = FindMainCamera();
        _mainCameraFrame = Time.FrameCount;
        _mainCameraAt = _cameraVersion;
        return _mainCamera;
    }

    // The first object in creation order tagged "MainCamera" whose first camera is live. An enabled camera on an
    // active object is always among the live cameras, so they are all that has to be looked at: with no tagged camera
    // the answer is null without walking the scene.
    Camera? FindMainCamera()
    {
        var live = GetSystem<RenderWorld>()?.Cameras;
        Camera? best = null;
        for (int i = 0; live != null && i < live.Count; i++)
        {
            var cam = live[i];
            var go = cam.GameObject;
            if (cam.IsDestroyed || !cam.Enabled || go.Tag != Camera.MainTag || !go.ActiveInHierarchy || go.GetComponent<Camera>() != cam) continue;
            if (best == null || go.Serial < best.GameObject.Serial) best = cam;
        }
        return best;
    }
}
