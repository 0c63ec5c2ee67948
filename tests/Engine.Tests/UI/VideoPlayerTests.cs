/*
 * Checks video playback against generated clips whose pixels encode the frame number and a clip
 * tag, so a test can tell from the texture what was really drawn. NewPlayer starts a clip on a
 * RawImage, the test then subscribes to the end event, and Frames moves the clock on. The expected
 * times rest on about 60 engine frames per second.
 */
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class VideoPlayerTests : UiFixture
{
    /// <summary>A 1-second clip of 10 frames whose pixel (0, 0) shows the frame number in its red channel.</summary>
    private static VideoClip Counter(string name, byte tag = 0) => VideoClip.Create(name, 4, 4, 10f, 10,
        (frame, texture) => texture.SetPixel(0, 0, Color.FromBytes((byte)frame, tag, 0)));

    private static VideoPlayer NewPlayer(VideoClip clip, bool loop)
    {
        var canvas = NewCanvas();
        var screen = UIFactory.CreateElement(canvas.transform, "screen", new System.Numerics.Vector2(320, 180)).gameObject.AddComponent<RawImage>();
        var player = screen.gameObject.AddComponent<VideoPlayer>();
        player.targetImage = screen;
        player.isLooping = loop;
        player.clip = clip;
        player.Play();
        return player;
    }

    [Fact]
    public void Clip_without_loop_raises_its_end_once_and_stops_on_the_last_frame()
    {
        var player = NewPlayer(Counter("intro"), loop: false);
        int ends = 0;
        player.loopPointReached += p => ends++;
        // 90 frames are about 1.5 seconds, well past the end of the 1-second clip, so a repeated
        // end event would be counted.
        Frames(90);
        Assert.Equal(1, ends);
        Assert.False(player.isPlaying);
        Assert.Equal(9, player.frame);
        Assert.Equal(9, player.texture.RawPixels[0]);
        Assert.Same(player.texture, player.targetImage.texture);
    }

    [Fact]
    public void Looping_clip_raises_its_end_every_pass()
    {
        var player = NewPlayer(Counter("loop"), loop: true);
        int ends = 0;
        player.loopPointReached += p => ends++;
        Frames(150);
        // About 2.5 seconds pass: the ends at 1 and 2 seconds are counted, and playback stands
        // near 0.5.
        Assert.Equal(2, ends);
        Assert.True(player.isPlaying);
        Assert.InRange(player.time, 0.45, 0.55);
    }

    [Fact]
    public void New_clip_given_at_the_end_plays_from_its_start()
    {
        var clips = new[] { Counter("a", 1), Counter("b", 2) };
        var player = NewPlayer(clips[0], loop: true);
        int index = 0;
        // The clip is swapped inside the end event without another Play call, so the player must
        // carry on by itself.
        player.loopPointReached += p => p.clip = clips[index = (index + 1) % clips.Length];
        Frames(63);
        Assert.Same(clips[1], player.clip);
        Assert.True(player.isPlaying);
        // Byte 1 is the green channel, which holds the tag: 2 proves that the second clip's
        // picture was drawn, not merely assigned.
        Assert.Equal(2, player.texture.RawPixels[1]);
        Assert.InRange(player.time, 0.0, 0.1);
    }

    [Fact]
    public void Video_runs_on_real_time_through_pause()
    {
        var player = NewPlayer(Counter("menu"), loop: true);
        // With game time stopped, 30 frames must still advance the video by about half a second.
        Time.timeScale = 0f;
        Frames(30);
        Assert.InRange(player.time, 0.45, 0.55);
    }

    [Fact]
    public void Bad_clips_are_refused()
    {
        Assert.Null(VideoClip.Create("bad", 0, 4, 10f, 10, (_, _) => { }));
        Assert.Null(VideoClip.Create("bad", 4, 4, 10f, 10, null));
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Error: [VideoClip]")));
    }
}
