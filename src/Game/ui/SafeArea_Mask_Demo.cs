using QuietLantern.Engine.Core;

namespace QuietLantern.Game.UI;

/// <summary>In the editor, a key walks the safe-area masks through the simulated phones.</summary>
public sealed class SafeArea_Mask_Demo : MonoBehaviour
{
    /// <summary>The debug key. Letter keys reach the game as typed text, so the key is a character.</summary>
    public char KeySafeArea = 'A';
    public SafeArea_Mask.SimDevice[] Sims = Array.Empty<SafeArea_Mask.SimDevice>();
    public int SimIdx;

    protected override void Awake()
    {
        if (!Application.isEditor)
        {
            Destroy(this);
            return;
        }
        Sims = Enum.GetValues<SafeArea_Mask.SimDevice>();
    }

    protected override void Update()
    {
        if (Sims.Length == 0 || !Key_Went_Down()) return;
        SimIdx = (SimIdx + 1) % Sims.Length;
        SafeArea_Mask.Sim = Sims[SimIdx];
        Debug.Log($"Switched to sim device {Sims[SimIdx]} with debug key '{KeySafeArea}'");
    }

    private bool Key_Went_Down()
    {
        foreach (var c in Input.inputString)
            if (char.ToUpperInvariant(c) == char.ToUpperInvariant(KeySafeArea)) return true;
        return false;
    }
}
