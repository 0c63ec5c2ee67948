/*
 * Checks render textures alone, as camera targets and as pictures in the UI draw list. The camera
 * tests set a screen size first, so that a view measured in texels can be told from one measured
 * in screen pixels. The last test follows one texture from a RawImage through UIDrawList.Build to
 * the vertices that sample it.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.Rendering;

public class RenderTextureTests : EngineTest
{
    /// <summary>
    /// Zero and negative sides rise to 1 and oversized ones drop to MaxSize, each with a log line.
    /// A size already in range passes silently.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1, 10, true)]
    [InlineData(-5, 9000, 1, RenderTexture.MaxSize, true)]
    [InlineData(640, 480, 640, 480, false)]
    public void Size_is_clamped_with_one_error_line(int w, int h, int expectedW, int expectedH, bool error)
    {
        var texture = new RenderTexture(w, h);
        Assert.Equal((expectedW, expectedH), (texture.width, texture.height));
        Assert.Equal(error, LogLines.Any(l => l.Contains("[RenderTexture] Size")));
    }

    [Fact]
    public void Resize_bumps_the_version_only_when_the_size_changes()
    {
        var texture = new RenderTexture(320, 240);
        int v = texture.version;
        texture.Resize(320, 240);
        Assert.Equal(v, texture.version);
        texture.Resize(640, 240);
        // Resizing to the same 320x240 left the version alone, so exactly one step is expected
        // here.
        Assert.Equal(v + 1, texture.version);
        Assert.Equal(640f / 240f, texture.aspect);
    }

    [Fact]
    public void Camera_with_a_target_texture_measures_its_view_in_texels()
    {
        Screen.SetSize(1280, 720);
        var camera = new GameObject("podium camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -1000);
        camera.targetTexture = new RenderTexture(400, 400);
        camera.rect = new Vector4(0f, 0f, 0.5f, 1f);
        // The rect is a fraction of the target: half of 400 is 200 wide and the full 400 high,
        // giving an aspect of 0.5.
        Assert.Equal((0, 0, 200, 400), camera.pixelRect);
        Assert.Equal(0.5f, camera.aspect);
        // The point straight ahead lands in the middle of the camera's part of the texture.
        var p = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(100, 200), new Vector2(p.X, p.Y));

        camera.targetTexture.Resize(800, 400);
        Assert.Equal((0, 0, 400, 400), camera.pixelRect);
        camera.targetTexture = null;
        // Without a target the same rect applies to the 1280x720 screen, so half the width is 640.
        Assert.Equal((0, 0, 640, 720), camera.pixelRect);
    }

    [Fact]
    public void Main_camera_fallback_is_a_screen_camera()
    {
        var podium = new GameObject("podium camera").AddComponent<Camera>();
        podium.targetTexture = new RenderTexture(64, 64);
        // The only camera draws into a texture, so the fallback must skip it and find nothing.
        Assert.Null(Camera.main);
        var game = new GameObject("game camera").AddComponent<Camera>();
        Assert.Same(game, Camera.main);
        podium.gameObject.tag = Camera.MainCameraTag;
        // The tag outranks the fallback: a tagged camera is main even with a target texture.
        Assert.Same(podium, Camera.main);
    }

    [Fact]
    public void Raw_image_hands_the_render_texture_to_the_draw_list()
    {
        Screen.SetSize(1280, 720);
        var canvas = UIFactory.CreateCanvas("menu");
        var texture = new RenderTexture(256, 256);
        var image = new GameObject("podium view").AddComponent<RawImage>();
        image.transform.SetParent(canvas.transform, false);
        image.texture = texture;
        image.SetNativeSize();
        Assert.Equal(new Vector2(256, 256), image.rectTransform.sizeDelta);
        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        Assert.Same(texture, item.Texture);
        // Texture rows run bottom to top: the quad's bottom samples v = 0.
        var v = list.mesh.vertices;
        int bottom = Enumerable.Range(item.Start, item.Count).MinBy(i => v[i].position.Y);
        Assert.Equal(0f, v[bottom].uv.Y);
    }
}
