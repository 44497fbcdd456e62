using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>Plays a sound without a source behaviour.</summary>
public static class SoundEffect
{
    /// <summary>Plays <paramref name="clip"/> once in this frame (nothing happens headless).</summary>
    public static void Play(Scene scene, SoundClip clip, float volume = 1f, float pitch = 1f) =>
        scene.GetSystem<FrameSounds>().Request(new SoundRequest(clip, volume, pitch, null));
}

/// <summary>A sound asked for in this frame. <see cref="Source"/>, when set, must still be playing-enabled when the frame is drawn.</summary>
public readonly record struct SoundRequest(SoundClip Clip, float Volume, float Pitch, AudioSource? Source);

/// <summary>
/// The sounds asked for in the current frame. The window backend takes them while drawing;
/// whatever is left at the end of the frame (all of it, headless) is dropped.
/// </summary>
public sealed class FrameSounds : SceneSystem
{
    private readonly List<SoundRequest> requests = new();

    public IReadOnlyList<SoundRequest> Requests => requests;

    /// <summary>Queues a sound for this frame; nothing while the game's sound is off.</summary>
    public void Request(in SoundRequest request)
    {
        if (Game.SoundOn) requests.Add(request);
    }

    /// <summary>Moves this frame's requests whose source is still enabled into <paramref name="into"/>.</summary>
    public void TakeRequests(List<SoundRequest> into)
    {
        foreach (var r in requests)
            if (r.Source == null || (r.Source.IsRunning && !r.Source.IsRemovalPending)) into.Add(r);
        requests.Clear();
    }

    protected internal override void EndFrame() => requests.Clear();
}
