using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Play;

/// <summary>
/// One pooled effect: placed, switched on (its particles start with the activation) and switched off
/// again when its time has run out.
/// </summary>
public class TFX_Object : MonoBehaviour
{
    private TFX_Sound? FSelf_AudioSource;
    private float FAction_Time;

    public float Action_Time => FAction_Time;

    protected override void Awake() => FSelf_AudioSource = GetComponent<TFX_Sound>();

    public void Show(Vector3 position, float t)
    {
        FSelf_AudioSource ??= GetComponent<TFX_Sound>();
        if (FSelf_AudioSource is not null) FSelf_AudioSource.volume = Shell.THelper.Sound_Volume;
        Place(position);
        FAction_Time = t;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (FAction_Time <= 0) return;
        FAction_Time -= Time.deltaTime;
        if (FAction_Time > 0) return;
        FAction_Time = 0;
        Hide();
    }

    private void Place(Vector3 position) => TPlay_Place.Move_Pivot_To(transform, new Vector2(position.X, position.Y));
}
