using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Gui;

/// <summary>When it starts, gives a camera a fresh window-sized render target and shows that target on a picture.</summary>
public class CameraTextureAttacher : Component
{
    public Camera? cameraToAttach;
    public Picture? gameplayRenderer;
    public Texture? renderTexture;

    protected override void OnStart()
    {
        if (cameraToAttach == null)
        {
            Runtime.Log.Warning("CameraTextureAttacher." + Node.Name + " - no camera to attach");
            return;
        }
        cameraToAttach.TargetTexture?.Release();
        // The 2D renderer draws without depth, so the target is colour only.
        renderTexture = Texture.RenderTarget(Math.Max(1, Runtime.Host.Width), Math.Max(1, Runtime.Host.Height), "CameraTexture." + Node.Name);
        cameraToAttach.TargetTexture = renderTexture;
        if (gameplayRenderer != null) gameplayRenderer.Texture = renderTexture;
    }
}
