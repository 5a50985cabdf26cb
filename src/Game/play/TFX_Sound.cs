using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Play;

/// <summary>An effect's own sound: played once each time its object is switched on.</summary>
public class TFX_Sound : MonoBehaviour
{
    public AudioClip? clip;
    public float volume = 1;
    public float pitch = 1;

    protected override void OnEnable()
    {
        if (clip is null) return;
        EngineRuntime.CurrentOrNull?.Services.Audio.PlayOneShot(clip, volume, pitch);
    }
}
