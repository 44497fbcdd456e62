using Holdout.Engine.Scenes;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays a named sound (see <see cref="SoundEffect"/>). With <see cref="playOnEnable"/> it plays each
/// time it becomes enabled, such as when a muzzle-flash clone appears; disabling it in the same
/// frame cancels that sound, since sounds start when the frame is drawn.
/// </summary>
public partial class AudioSource : Behaviour
{
    public string clip = SoundEffect.Shot;
    /// <summary>0..1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed; 1 is the recorded pitch.</summary>
    public float pitch = 1f;
    public bool playOnEnable = true;

    public void Play() => Scene.GetSystem<SoundQueue>().Request(new SoundRequest(clip, volume, pitch, this));

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }
}
