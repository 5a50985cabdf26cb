/*
 * Draws one level's button from its record and routes a press on it. SetData stores the record and
 * Update_Data picks one of four looks: empty, locked, open or finished. OnClick hands an unlocked
 * level straight to the title manager, while a locked one first goes through TLevels_Menu_Calls to
 * a question whose answers come back as the two callbacks given there. The time of the last
 * accepted press is kept outside the buttons, so they share it.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Net;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>One level button: its number, stars or the Play label, or a padlock; empty past the last level.</summary>
public sealed class TLevel_Data_Group : MonoBehaviour
{
    public const string Shake_Clip = "Locked_Shake";
    /// <summary>Seconds after a level press in which further presses are ignored: a quick second tap must not start it twice.</summary>
    public const float Press_Guard_Seconds = 0.6f;

    public Text? Level_Text;
    public Text? Play_Text;
    public Image? Self_Image;
    public Image?[] StarA_ary = new Image?[3];
    public Image?[] Star_ary = new Image?[3];
    public Image? Locked_Image;
    public Animation? Locked_Image_Animation;
    public GameObject? Data_Group;
    public TBusy_Image? Busy_Image;
    /// <summary>
    /// Indexed by state: 0 unlocked but not finished, 1 finished, 2 locked.
    /// </summary>
    public Sprite?[] Bg_Sprite_ary = new Sprite?[3];
    /// <summary>The faint slot drawn where a level past the last one would be; none leaves the slot bare.</summary>
    public Sprite? Empty_Sprite;
    public TFlash_Image? SaveFile_Image;
    public Button? Self_Button;
    public AudioClip? Click_AudioClip;
    public AudioClip? Block_AudioClip;
    private TLevel_Data? FData;

    private sealed class Press_Guard
    {
        /// <summary>
        /// Negative infinity makes the elapsed time infinite, so the first press of a run passes
        /// the guard.
        /// </summary>
        public float Last = float.NegativeInfinity;
    }

    public TLevel_Data? Data => FData;

    protected override void Awake()
    {
        // Fresh arrays: a copy made from a template must not share the original's images.
        StarA_ary = new Image?[3];
        Star_ary = new Image?[3];
        Level_Text = TLevels_Find.Child<Text>(this, nameof(Level_Text));
        Play_Text = TLevels_Find.Child<Text>(this, nameof(Play_Text));
        Self_Image = GetComponent<Image>();
        for (var i = 0; i < 3; i++)
        {
            StarA_ary[i] = TLevels_Find.Child<Image>(this, $"StarA_{i}");
            Star_ary[i] = TLevels_Find.Child<Image>(this, $"Star{i}");
        }
        Locked_Image = TLevels_Find.Child<Image>(this, nameof(Locked_Image));
        Locked_Image_Animation = Locked_Image?.GetComponent<Animation>();
        Data_Group = TLevels_Find.Object(this, nameof(Data_Group));
        Busy_Image = TLevels_Find.Child<TBusy_Image>(this, nameof(Busy_Image));
        SaveFile_Image = TLevels_Find.Child<TFlash_Image>(this, nameof(SaveFile_Image));
        Self_Button = GetComponent<Button>();
        Self_Button?.onClick.AddListener(OnClick);
        // A record set before the children were looked up could not be drawn on them, so it is
        // drawn now.
        if (FData is not null) Update_Data();
    }

    public void SetData(TLevel_Data? data)
    {
        FData = data;
        Update_Data();
    }

    public void Update_Data()
    {
        // Comes before the empty check, so a button that turns empty drops its busy mark too.
        Busy_Image?.Hide();
        if (FData is null)
        {
            Data_Group?.SetActive(false);
            if (Self_Image is not null)
            {
                // With no sprite the image is disabled; the filled path below enables it again,
                // which a reused button depends on.
                Self_Image.enabled = Empty_Sprite is not null;
                Self_Image.sprite = Empty_Sprite;
            }
            return;
        }
        if (Self_Image is not null) Self_Image.enabled = true;
        Data_Group?.SetActive(true);
        if (Level_Text is not null) Level_Text.text = FData.Level.ToString();
        if (FData.Unlocked != 0)
        {
            Locked_Image?.gameObject.SetActive(false);
            // A play time other than zero counts as finished. A finished level with Star 2 shows
            // all three StarA images plus Star0 and Star1; an unfinished one shows no stars but
            // the Play label.
            var finished = FData.Play_Time != 0;
            for (var i = 0; i < 3; i++)
            {
                StarA_ary[i]?.gameObject.SetActive(finished);
                Star_ary[i]?.gameObject.SetActive(finished && FData.Star > i);
            }
            Play_Text?.gameObject.SetActive(!finished);
            if (Play_Text is not null) Play_Text.text = TLevels_Texts.Get(TLevels_Texts.Play);
            Set_Background(finished ? 1 : 0);
        }
        else
        {
            Locked_Image?.gameObject.SetActive(true);
            for (var i = 0; i < 3; i++)
            {
                StarA_ary[i]?.gameObject.SetActive(false);
                Star_ary[i]?.gameObject.SetActive(false);
            }
            Play_Text?.gameObject.SetActive(false);
            Set_Background(2);
        }
        SaveFile_Image?.Hide();
    }

    private void Set_Background(int idx)
    {
        // A missing sprite leaves the image with the one it already has.
        if (Self_Image is not null && Bg_Sprite_ary[idx] is { } sprite) Self_Image.sprite = sprite;
    }

    public void OnClick()
    {
        if (FData is null) return;
        // Copied to a local because the callbacks below may run after this button has been given
        // another record; OK then still starts the level that was asked about.
        var level = FData.Level;
        if (FData.Unlocked != 0)
        {
            var guard = Run_Local<Press_Guard>.Value;
            // Unscaled time keeps the guard running when the game's time scale is zero. After a
            // press accepted at 10.0 s, one at 10.4 s is dropped on any level button and does not
            // extend the wait, so one at 10.7 s passes.
            if (Time.unscaledTime - guard.Last < Press_Guard_Seconds) return;
            guard.Last = Time.unscaledTime;
            TWindows.Current.Title_Manger.OnClick_Level_Button(level);
            return;
        }
        THelper.PlaySound(Click_AudioClip);
        TLevels_Menu_Calls.Ask_Unlock(level,
            () => TWindows.Current.Title_Manger.OnClick_Locked_Level_Button(level),
            Refuse_Unlock);
    }

    /// <summary>The player declined to unlock: the refusal sound and the padlock's shake.</summary>
    public void Refuse_Unlock()
    {
        THelper.PlaySound(Block_AudioClip);
        Locked_Image_Animation?.Play(Shake_Clip);
    }
}
