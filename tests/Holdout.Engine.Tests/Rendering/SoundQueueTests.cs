using Holdout.Engine.Audio;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class SoundQueueTests
{
    [Fact]
    public void A_source_disabled_in_the_frame_it_asked_to_play_is_not_heard()
    {
        using var t = new TestGame();
        var heard = t.Scene.CreateObject("Flash").AddBehaviour<AudioSource>(a => a.clip = SoundEffect.Shot);
        var muted = t.Scene.CreateObject("Muted").AddBehaviour<AudioSource>(a => a.clip = SoundEffect.Reload);
        muted.Enabled = false;
        SoundEffect.Play(t.Scene, SoundEffect.Hit, volume: 0.5f);

        var queue = t.Scene.GetSystem<SoundQueue>();
        Assert.Equal(3, queue.Requests.Count);
        var taken = new List<SoundRequest>();
        queue.TakeRequests(taken);
        Assert.Equal([SoundEffect.Shot, SoundEffect.Hit], taken.Select(r => r.Name));
        Assert.Empty(queue.Requests);
        Assert.NotNull(heard);
    }

    [Fact]
    public void Headless_requests_are_dropped_at_the_end_of_the_frame()
    {
        using var t = new TestGame();
        t.Scene.CreateObject("Flash").AddBehaviour<AudioSource>();
        t.Step();
        Assert.Empty(t.Scene.GetSystem<SoundQueue>().Requests);
    }
}
