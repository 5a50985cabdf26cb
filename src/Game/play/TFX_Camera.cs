using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Play;

/// <summary>
/// The layer of one-shot effects over the play screen: four pools of ten effects (solved-tile burst,
/// firework, hint aim, press ripple), each living 3 seconds, and the result screen's confetti.
/// </summary>
public class TFX_Camera : MonoBehaviour
{
    public const string Object_Name = "FX_Camera";
    public const int Pool_Size = 10;
    public const float Life_Time = 3;

    public GameObject? Confetti_FX;
    public readonly TFX_Object?[] FX_Words_OK_ary = new TFX_Object?[Pool_Size];
    public readonly TFX_Object?[] FX_Firework_ary = new TFX_Object?[Pool_Size];
    public readonly TFX_Object?[] FX_Aim_ary = new TFX_Object?[Pool_Size];
    public readonly TFX_Object?[] FX_UI_Press_ary = new TFX_Object?[Pool_Size];

    private bool FBound;

    // One per running game: games side by side (tests, screens) never see each other's effects layer.
    public static TFX_Camera? Instance => Run_Found<TFX_Camera>.Get(Object_Name);

    public static bool Is_Active => Instance is { IsDestroyed: false } fx && fx.gameObject.activeSelf;

    public static void Off() => Instance?.gameObject.SetActive(false);

    protected override void Awake() => Bind();

    protected override void Start()
    {
        Confetti_FX?.SetActive(false);
        foreach (var pool in Pools())
            foreach (var fx in pool) fx?.Hide();
    }

    protected override void OnDestroy()
    {
        Run_Found<TFX_Camera>.Forget(this);
    }

    private void Bind()
    {
        if (FBound) return;
        FBound = true;
        Confetti_FX = transform.FindDeep(nameof(Confetti_FX))?.gameObject;
        for (var i = 0; i < Pool_Size; i++)
        {
            FX_Words_OK_ary[i] = Find_FX(string.Format(Words_OK_Name_Format, i));
            FX_Firework_ary[i] = Find_FX(string.Format(Firework_Name_Format, i));
            FX_Aim_ary[i] = Find_FX(string.Format(Aim_Name_Format, i));
            FX_UI_Press_ary[i] = Find_FX(string.Format(UI_Press_Name_Format, i));
        }
    }

    // The pooled effects' names, one per pool index.
    public const string Words_OK_Name_Format = "FX_Words_OK_{0}";
    public const string Firework_Name_Format = "FX_Firework_{0}";
    public const string Aim_Name_Format = "FX_Aim_{0}";
    public const string UI_Press_Name_Format = "FX_UI_Press ({0})";

    private TFX_Object? Find_FX(string name) => transform.FindDeep(name)?.GetComponent<TFX_Object>();

    private IEnumerable<TFX_Object?[]> Pools()
    {
        yield return FX_Words_OK_ary;
        yield return FX_Firework_ary;
        yield return FX_Aim_ary;
        yield return FX_UI_Press_ary;
    }

    public void Show()
    {
        Bind();
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Switches the confetti on or off. Given <paramref name="behind"/>, a window's child, it falls inside
    /// that window just behind it, so it never covers what the player reads; off, it comes back to this layer.
    /// </summary>
    public void Display_Confetti_FX(bool on, Transform? behind = null)
    {
        Bind();
        if (Confetti_FX is not { } confetti) return;
        var rt = confetti.transform;
        if (on && behind?.parent is { } window)
        {
            if (rt.parent != window) rt.SetParent(window);
            rt.SetSiblingIndex(behind.GetSiblingIndex());
        }
        else if (!on && rt.parent != transform) rt.SetParent(transform);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        confetti.SetActive(on);
    }

    public void Display_Words_OK(Vector3 position) => Play(FX_Words_OK_ary, position);

    public void Diplay_Fire_Work(Vector3 position) => Play(FX_Firework_ary, position);

    public void Diplay_Aim(Vector3 position) => Play(FX_Aim_ary, position);

    public void Display_UI_Press_FX(Vector3 position) => Play(FX_UI_Press_ary, position);

    /// <summary>The first idle effect of the pool plays; with all ten busy the request is dropped.</summary>
    private void Play(TFX_Object?[] pool, Vector3 position)
    {
        Bind();
        foreach (var fx in pool)
        {
            if (fx is null || fx.gameObject.activeSelf) continue;
            fx.Show(position, Life_Time);
            return;
        }
    }
}
