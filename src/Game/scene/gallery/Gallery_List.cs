using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using static QuietLantern.Game.Scene.Gallery.Gallery_Layout;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>Ten thousand idiom rows in a recycling list that drifts slowly until it is touched.</summary>
internal static class Gallery_List
{
    public const int Rows = 10_000;
    public const float Row_Height = 60;

    /// <summary>The list panel; <see cref="Gallery_Columns"/> sets its extent.</summary>
    public static RectTransform Build(Transform parent)
    {
        var panel = Section(parent, "List_Panel", $"回收清單 · {Rows:N0} 行");
        var view = Image(panel, "Idiom_List", null, new Color4(0.96f, 0.91f, 0.82f, 1));
        view.rectTransform.Span(0, 0, 1, 1, 24, 22, 24, 52);
        view.gameObject.AddComponent<Mask>();
        var list = view.gameObject.AddComponent<ListView>();
        list.spacing = 6;
        list.paddingStart = 6;
        list.paddingEnd = 6;

        var template = Row_Template(view.transform);
        var rows = view.gameObject.AddComponent<Gallery_Rows>();
        rows.Template = template;
        list.Delegate = rows;
        list.ReloadData();
        return panel;
    }

    private static Gallery_Row Row_Template(Transform parent)
    {
        var image = Image(parent, "Row_Template", "Row");
        image.gameObject.SetActive(false);
        var number = Text(image.transform, nameof(Gallery_Row.Number_Text), "", Caption, Palette.LanternRed, TextAnchor.MiddleLeft, bold: true);
        number.rectTransform.Span(0, 0, 0, 1, 18, 0, -120, 0);
        var idiom = Text(image.transform, nameof(Gallery_Row.Idiom_Text), "", Body, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        idiom.rectTransform.Span(0, 0, 1, 1, 130, 0, 230, 0);
        var other = Text(image.transform, nameof(Gallery_Row.Other_Text), "", Caption, Faded_Ink, TextAnchor.MiddleRight);
        other.rectTransform.Span(1, 0, 1, 1, -220, 0, 18, 0);
        var row = image.gameObject.AddComponent<Gallery_Row>();
        row.Background = image;
        row.Number_Text = number;
        row.Idiom_Text = idiom;
        row.Other_Text = other;
        return row;
    }
}

/// <summary>The list's delegate: row count, row height, a recycled row filled with its idiom.</summary>
internal sealed class Gallery_Rows : MonoBehaviour, IListViewDelegate
{
    // Pairs of (traditional, simplified).
    private static readonly (string Hant, string Hans)[] Idioms =
    {
        ("一帆風順", "一帆风顺"), ("畫龍點睛", "画龙点睛"), ("守株待兔", "守株待兔"), ("對牛彈琴", "对牛弹琴"),
        ("亡羊補牢", "亡羊补牢"), ("井底之蛙", "井底之蛙"), ("馬到成功", "马到成功"), ("鶴立雞群", "鹤立鸡群"),
        ("葉公好龍", "叶公好龙"), ("塞翁失馬", "塞翁失马"), ("水滴石穿", "水滴石穿"), ("愚公移山", "愚公移山"),
    };

    public Gallery_Row? Template;
    /// <summary>Units per second the list drifts by itself; 0 once the player scrolls it.</summary>
    public float Drift = 40;
    /// <summary>Seconds the list rests at its first row before it starts to drift (a still shot shows whole rows).</summary>
    public float Drift_Delay = 1.5f;

    private ListView? _list;
    private float _expected = float.NaN;
    private float _started;

    public ListView List => _list ??= GetComponent<ListView>()!;

    public int GetNumberOfCells(ListView list) => Gallery_List.Rows;

    public float GetCellViewSize(ListView list, int dataIndex) => Gallery_List.Row_Height;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (Gallery_Row)list.GetCellView(Template!);
        var (hant, hans) = Idioms[dataIndex % Idioms.Length];
        row.Show(dataIndex, hant, hans);
        return row;
    }

    protected override void Start() => _started = Time.time;

    protected override void Update()
    {
        var list = List;
        // A drag or a wheel turn (the position moved without us) hands the list to the player.
        if (list.scrollRect.isDragging || (!float.IsNaN(_expected) && Math.Abs(list.ScrollPosition - _expected) > 0.5f)) Drift = 0;
        if (Drift <= 0 || Time.time - _started < Drift_Delay) return;
        var next = list.ScrollPosition + Drift * Time.deltaTime;
        list.ScrollPosition = next >= list.ScrollSize ? 0 : next;
        _expected = list.ScrollPosition;
    }
}

/// <summary>One row: its number, the idiom in one script and the other script beside it.</summary>
internal sealed class Gallery_Row : ListCellView
{
    public Image? Background;
    public Text? Number_Text, Idiom_Text, Other_Text;

    public void Show(int index, string hant, string hans)
    {
        if (Number_Text is not null) Number_Text.text = (index + 1).ToString("00000");
        var traditional = index % 2 == 0;
        if (Idiom_Text is not null) Idiom_Text.text = traditional ? hant : hans;
        if (Other_Text is not null) Other_Text.text = (traditional ? "简 " + hans : "繁 " + hant);
        if (Background is not null) Background.sprite = UI.Art.UI_Sprites.Get(traditional ? "Row" : "Row_Alt");
    }
}
