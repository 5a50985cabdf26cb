/*
 * Draws one effect by moving a set of child images in code. Switching the object on runs OnEnable,
 * which makes the images the first time and then lets Restart give the particles their starting
 * values for the Kind. From there Update hands the frame time to Step, which advances FParticles,
 * and Apply copies a particle's state to its image. Nothing here switches the object off:
 * particles with a finite life fade out, and an owner such as TFX_Object ends the effect.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;

namespace QuietLantern.Game.Play;

/// <summary>What an effect object draws when it is switched on.</summary>
public enum TFX_Kind { Burst, Firework, Aim, Press, Confetti }

/// <summary>
/// The particles of one effect object. They are made once and restarted each time the object is
/// switched on; while it stays on they fly, fall and fade (confetti keeps falling until switched off).
/// </summary>
public class TFX_Particles : MonoBehaviour
{
    /// <summary>
    /// Must be set before the first activation, because Build takes the particle count from it and
    /// the array is not resized later.
    /// </summary>
    public TFX_Kind Kind;
    public Sprite? Dot;
    public Sprite? Ring;
    public Sprite? Sparkle;
    public Sprite? Confetti;
    /// <summary>Width and height the confetti falls over (canvas units).</summary>
    public Vector2 Area = new(720, 1280);

    private struct TParticle
    {
        public Image Image;
        public Vector2 Position, Velocity;
        /// <summary>
        /// Size is in canvas units and Grow in units per second; Life and Age are in seconds, Phase
        /// in radians and Spin in radians per second.
        /// </summary>
        public float Size, Grow, Life, Age, Spin, Phase;
        public Color4 Color;
    }

    private TParticle[] FParticles = Array.Empty<TParticle>();
    private float FAge;

    private static readonly Color4[] Firework_Colors =
    {
        Color4.FromHex("#FF6B5A"), Palette.Gold, Palette.TileBlueTop,
        Color4.FromHex("#FF9AD5"), Color4.FromHex("#9BE37A"), Palette.Paper,
    };

    public int Count => Kind switch
    {
        TFX_Kind.Burst => 20,
        TFX_Kind.Firework => 40,
        TFX_Kind.Aim => 6,
        TFX_Kind.Press => 2,
        _ => 48,
    };

    protected override void OnEnable()
    {
        if (FParticles.Length == 0) Build();
        Restart();
    }

    private void Build()
    {
        FParticles = new TParticle[Count];
        for (var i = 0; i < FParticles.Length; i++)
        {
            var go = new GameObject($"P{i}");
            go.transform.SetParent(transform);
            var rt = go.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            var image = go.AddComponent<Image>();
            // Effects lie over the play screen, so their images must not catch presses meant for
            // what is below.
            image.raycastTarget = false;
            FParticles[i].Image = image;
        }
    }

    /// <summary>
    /// With no engine running this gives the middle of the range, so Rand(180, 420) is 300.
    /// </summary>
    private float Rand(float min, float max) =>
        EngineRuntime.CurrentOrNull?.Services.Random.Range(min, max) ?? (min + max) / 2;

    private void Restart()
    {
        FAge = 0;
        // Taking 0.001 off keeps the cast within indices 0 to 5 even if the draw hits the upper
        // end. One hue serves the whole firework.
        var hue = Firework_Colors[(int)Rand(0, Firework_Colors.Length - 0.001f)];
        for (var i = 0; i < FParticles.Length; i++)
        {
            ref var p = ref FParticles[i];
            p.Age = 0;
            p.Phase = Rand(0, MathF.Tau);
            p.Spin = Rand(4, 9);
            switch (Kind)
            {
                case TFX_Kind.Burst:
                {
                    var ring = i == 0;
                    var a = Rand(0, MathF.Tau);
                    var speed = Rand(180, 420);
                    p.Image.sprite = ring ? Ring : i % 3 == 0 ? Sparkle : Dot;
                    p.Position = Vector2.Zero;
                    p.Velocity = ring ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
                    p.Size = ring ? 60 : Rand(22, 44);
                    p.Grow = ring ? 260 : -16;
                    p.Life = ring ? 0.45f : Rand(0.45f, 0.8f);
                    p.Color = ring ? Palette.TileYellowTop : i % 2 == 0 ? Palette.Paper : Palette.Gold;
                    break;
                }
                case TFX_Kind.Firework:
                {
                    // A flash, a fast outer shell and a slower inner one, in one colour with white glints.
                    var flash = i == 0;
                    var outer = i % 2 == 1;
                    // With 40 particles the step is a turn divided by 19.5, about 18.5 degrees, so
                    // the 39 sparks go round twice and the second turn falls between the
                    // directions of the first: before the random shift, particle 1 points to 18.5
                    // degrees and particle 20 to 9.2.
                    var a = i * MathF.Tau / ((FParticles.Length - 1) / 2f) + Rand(-0.1f, 0.1f);
                    var speed = outer ? Rand(330, 420) : Rand(150, 230);
                    p.Image.sprite = flash ? Dot : i % 5 == 0 ? Sparkle : Dot;
                    p.Position = Vector2.Zero;
                    p.Velocity = flash ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
                    p.Size = flash ? 170 : outer ? Rand(26, 36) : Rand(20, 28);
                    p.Grow = flash ? 160 : -5;
                    p.Life = flash ? 0.35f : Rand(1.1f, 1.6f);
                    p.Color = flash ? Color4.White : i % 5 == 0 ? Color4.White : hue;
                    break;
                }
                case TFX_Kind.Aim:
                {
                    var ring = i < 2;
                    var a = (i - 2) * MathF.Tau / 4 + MathF.PI / 4;
                    p.Image.sprite = ring ? Ring : Sparkle;
                    p.Position = ring ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110;
                    // Sparkles start on the diagonals, reach the centre after 0.45 seconds and fly
                    // on past it until their life ends at 0.7. Position must be set first, as the
                    // velocity is taken from it.
                    p.Velocity = ring ? Vector2.Zero : -p.Position / 0.45f;
                    p.Size = ring ? (i == 0 ? 190 : 130) : 30;
                    p.Grow = ring ? (i == 0 ? -230 : -120) : -20;
                    p.Life = 0.7f;
                    p.Color = ring ? Palette.LanternRed : Palette.Gold;
                    break;
                }
                case TFX_Kind.Press:
                    p.Image.sprite = Ring;
                    p.Position = Vector2.Zero;
                    p.Velocity = Vector2.Zero;
                    p.Size = i == 0 ? 24 : 10;
                    p.Grow = i == 0 ? 170 : 110;
                    p.Life = i == 0 ? 0.5f : 0.65f;
                    p.Color = Color4.White;
                    break;
                default:
                    p.Image.sprite = Confetti;
                    p.Position = new Vector2(Rand(-Area.X / 2, Area.X / 2), Rand(Area.Y * 0.5f, Area.Y * 1.3f));
                    p.Velocity = new Vector2(Rand(-40, 40), Rand(-260, -140));
                    p.Size = Rand(14, 22);
                    p.Grow = 0;
                    p.Life = float.PositiveInfinity;
                    p.Color = Firework_Colors[i % Firework_Colors.Length];
                    break;
            }
            // Shows the starting values at once; otherwise the images would keep the last run's
            // look until the next Step.
            Apply(ref p);
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    internal void Step(float dt)
    {
        FAge += dt;
        for (var i = 0; i < FParticles.Length; i++)
        {
            ref var p = ref FParticles[i];
            p.Age += dt;
            switch (Kind)
            {
                case TFX_Kind.Firework:
                    // Raising the factor to dt makes the drag independent of frame rate: it leaves
                    // 30 percent of the speed after one second, whether in one step or sixty.
                    p.Velocity = p.Velocity * MathF.Pow(0.3f, dt) + new Vector2(0, -110) * dt;
                    break;
                case TFX_Kind.Burst:
                    p.Velocity *= MathF.Pow(0.08f, dt);
                    break;
                case TFX_Kind.Confetti:
                    p.Velocity.X = 60 * MathF.Sin(p.Age * 1.7f + p.Phase);
                    // At a height of 1280 a piece that falls below -768 re-enters at 768, both
                    // beyond the area's edges at 640, so the jump is not seen within it.
                    if (p.Position.Y < -Area.Y * 0.6f) p.Position = new Vector2(Rand(-Area.X / 2, Area.X / 2), Area.Y * 0.6f);
                    break;
            }
            p.Position += p.Velocity * dt;
            // Particles are stepped after their life has ended too, so shrinking ones need the
            // floor at zero: a burst dot of 22 would get there after about 1.4 seconds.
            p.Size = Math.Max(0, p.Size + p.Grow * dt);
            Apply(ref p);
        }
    }

    private static void Apply(ref TParticle p)
    {
        // Full strength for the first third of the life, then a smooth fade.
        var fade = float.IsInfinity(p.Life) ? 1 : Math.Clamp((1 - p.Age / p.Life) * 1.5f, 0, 1);
        var rt = p.Image.rectTransform;
        rt.anchoredPosition = p.Position;
        var w = p.Size;
        var h = p.Size;
        if (float.IsInfinity(p.Life))
        {
            // Confetti turns over as it falls: its width swings with the flip.
            w = p.Size * 0.6f * MathF.Abs(MathF.Cos(p.Age * p.Spin + p.Phase));
            h = p.Size;
        }
        rt.sizeDelta = new Vector2(w, h);
        // Squaring softens the end: at two thirds of the life fade is 0.5 and the alpha factor
        // 0.25. Past the end the clamp holds it at 0.
        p.Image.color = p.Color.MultiplyAlpha(fade * fade);
    }
}
