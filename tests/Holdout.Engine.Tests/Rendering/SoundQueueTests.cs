/*
 * Follows a play request from an audio source or a one-off effect into the scene's FrameSounds
 * queue and out again. Requests leave in one of two ways: a consumer takes them, or the end of the
 * frame drops them. The last test covers the clip itself, which owns its samples.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class SoundQueueTests
{
    private static readonly SoundClip Tick = new("tick", 8000, [1, -1]);
    private static readonly SoundClip Tock = new("tock", 8000, [2, -2]);

    [Fact]
    public void A_source_disabled_in_the_frame_it_asked_to_play_is_not_heard()
    {
        using var t = new TestGame();
        var heard = t.Scene.CreateObject("Flash").AddBehaviour<AudioSource>(a => { a.clip = Tick; a.pitch = 1.5f; });
        var muted = t.Scene.CreateObject("Muted").AddBehaviour<AudioSource>(a => a.clip = Tock);
        muted.Enabled = false;
        SoundEffect.Play(t.Scene, Tock, volume: 0.5f);

        var queue = t.Scene.GetSystem<FrameSounds>();
        // Disabling the source does not withdraw its request: all three are still queued, and the
        // muted one is left out only when they are taken.
        Assert.Equal(3, queue.Requests.Count);
        var taken = new List<SoundRequest>();
        queue.TakeRequests(taken);
        // Requests come out in the order they were made. An effect played without a source carries
        // null in its place.
        Assert.Equal([new SoundRequest(Tick, 1f, 1.5f, heard), new SoundRequest(Tock, 0.5f, 1f, null)], taken);
        Assert.Empty(queue.Requests);
    }

    [Fact]
    public void A_source_without_a_clip_is_silent_and_headless_requests_are_dropped_at_the_end_of_the_frame()
    {
        using var t = new TestGame();
        t.Scene.CreateObject("Silent").AddBehaviour<AudioSource>();
        Assert.Empty(t.Scene.GetSystem<FrameSounds>().Requests);

        t.Scene.CreateObject("Flash").AddBehaviour<AudioSource>(a => a.clip = Tick);
        Assert.Single(t.Scene.GetSystem<FrameSounds>().Requests);
        // Nothing took the request, so stepping the frame is what empties the queue.
        t.Step();
        Assert.Empty(t.Scene.GetSystem<FrameSounds>().Requests);
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        short[] samples = [1, 2, 3];
        var clip = new SoundClip("copy", 100, samples);
        samples[0] = 9;
        Assert.Equal([1, 2, 3], clip.Samples.ToArray());
        // Three samples at 100 a second last 0.03 s.
        Assert.Equal(0.03, clip.Seconds, 1e-9);
        Assert.Throws<ArgumentException>(() => new SoundClip("none", 100, []));
    }
}
