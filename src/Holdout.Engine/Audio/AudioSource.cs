using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays its <see cref="clip"/>. With <see cref="playOnEnable"/> it plays each time it becomes
/// enabled, such as when a clone of a template that carries it appears; disabling it in the same frame cancels that
/// sound, since sounds start when the frame is drawn. Without a clip it is silent.
/// </summary>
public partial class AudioSource : Behaviour
{
    public SoundClip? clip;
    /// <summary>0..1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed; 1 is the recorded pitch.</summary>
    public float pitch = 1f;
    public bool playOnEnable = true;

    public void Play()
    {
        if (clip != null) Scene.GetSystem<FrameSounds>().Request(new SoundRequest(clip, volume, pitch, this));
    }

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }
}
