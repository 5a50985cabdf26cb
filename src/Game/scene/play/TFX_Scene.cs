/*
 * Creates the effect objects ahead of their use. Build makes one confetti object that stays active
 * and, for each pool index, one inactive object of each of four kinds, named from the formats that
 * TFX_Camera declares. Effect gives a pooled object its particles, its sound and a TFX_Object; the
 * confetti shares Particles but gets neither of the other two. TFX_Camera joins the root last,
 * when the effects exist.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Play;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Play;

/// <summary>Builds the effects layer: a canvas above every window with four pools of ten effects and the confetti.</summary>
public static class TFX_Scene
{
    public const int Sorting_Order = 100;

    public static TFX_Camera Build(TPlay_Art art, TPlay_Sounds sounds)
    {
        var root = new GameObject(TFX_Camera.Object_Name);
        root.AddComponent<Canvas>().sortingOrder = Sorting_Order;
        var t = root.transform;

        var confetti = Child(t, nameof(TFX_Camera.Confetti_FX));
        confetti.transform.Fill();
        Particles(confetti, TFX_Kind.Confetti, art);

        for (var i = 0; i < TFX_Camera.Pool_Size; i++)
        {
            Effect(t, string.Format(TFX_Camera.Words_OK_Name_Format, i), TFX_Kind.Burst, art, sounds.Words_OK);
            Effect(t, string.Format(TFX_Camera.Firework_Name_Format, i), TFX_Kind.Firework, art, sounds.Firework);
            Effect(t, string.Format(TFX_Camera.Aim_Name_Format, i), TFX_Kind.Aim, art, sounds.Aim);
            Effect(t, string.Format(TFX_Camera.UI_Press_Name_Format, i), TFX_Kind.Press, art, sounds.Press);
        }
        return root.AddComponent<TFX_Camera>();
    }

    private static void Effect(Transform parent, string name, TFX_Kind kind, TPlay_Art art, Engine.Platform.AudioClip clip)
    {
        var go = Child(parent, name);
        // A point without size at the parent's lower left corner, so that a position set later
        // counts from there.
        go.transform.Place(0, 0, 0, 0, 0, 0);
        // Switched off before its components are added, so they join an inactive object and the
        // effect starts out hidden.
        go.SetActive(false);
        Particles(go, kind, art);
        var sound = go.AddComponent<TFX_Sound>();
        sound.clip = clip;
        go.AddComponent<TFX_Object>();
    }

    private static void Particles(GameObject go, TFX_Kind kind, TPlay_Art art)
    {
        var p = go.AddComponent<TFX_Particles>();
        // Kind is what tells the effects apart: the four sprites are handed over whichever kind it
        // is.
        p.Kind = kind;
        p.Dot = art.Dot;
        p.Ring = art.Ring;
        p.Sparkle = art.Sparkle;
        p.Confetti = art.Confetti;
    }
}
