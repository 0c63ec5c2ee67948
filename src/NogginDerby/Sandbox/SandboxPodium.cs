using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Sandbox;

/// <summary>
/// The render-texture bench: a turning hero head on a yellow podium far off to the side of the
/// arena, seen by its own camera into a 360×360 texture that a raw image shows in the top-right
/// corner, inside a mask 60 reference pixels shorter than the image (the podium's foot is cut
/// off). The camera clears to <see cref="Backdrop"/>, so the window smoke test can find the
/// picture, see it the right way up (backdrop above, podium below) and see the mask cut it.
/// </summary>
internal sealed class SandboxPodium : Behaviour
{
    public static readonly Color Backdrop = new(0.8f, 0.1f, 0.7f);

    /// <summary>Far enough from the arena that the main camera never sees the podium.</summary>
    private static readonly Vector3 _place = new(50000f, 0f, 0f);

    private Transform _figure;

    public static SandboxPodium Build(Transform canvas)
    {
        var texture = new RenderTexture(360, 360) { name = "Podium view" };
        var cameraObject = new GameObject("Podium Camera");
        cameraObject.transform.position = _place + new Vector3(0f, 0f, -1000f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Backdrop;
        camera.targetTexture = texture;

        // The view spans y ±268 at the podium; its top edge sits just below the middle.
        var podium = SandboxArt.Prop("Podium", SandboxArt.Crate(60f, SandboxArt.Warning), _place + new Vector3(0f, -210f, 0f));
        podium.transform.localScale = new Vector3(1000f / 60f, 380f / 60f, 2f);
        var figure = SandboxArt.Prop("Podium figure", SandboxArt.Head(SandboxArt.Blue), _place + new Vector3(0f, 70f, 0f));
        figure.transform.localScale = new Vector3(4f, 4f, 4f);

        var mask = UIFactory.CreateElement(canvas, "Podium mask", new Vector2(360f, 300f));
        mask.Anchor(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(360f, 300f));
        mask.gameObject.AddComponent<RectMask2D>();
        var image = mask.gameObject.AddComponent<SandboxPodium>();
        var view = new GameObject("Podium view").AddComponent<RawImage>();
        view.transform.SetParent(mask.transform, false);
        view.texture = texture;
        view.raycastTarget = false;
        view.rectTransform.Anchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(360f, 360f));
        image._figure = figure.transform;
        return image;
    }

    protected override void Update()
    {
        if (_figure)
            _figure.localRotation = Rotation.Euler(0f, Time.time * 60f, 0f);
    }
}
