using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Levels;

/// <summary>The level menu's list: totals, notice, Play and toggle, and the page buttons two to a row.</summary>
public sealed class TLevels_Page : MonoBehaviour, IListViewDelegate
{
    public const string Object_Name = "Levels_Page";

    public ListView? scroller;

    /// <summary>Rebuilds the rows from the caches, reloads the list at its top and activates it.</summary>
    public void Show() { }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Every visible cell re-reads its data, without the fade.</summary>
    public void RefreshActiveCellViews() => scroller?.RefreshActiveCellViews();

    public int GetNumberOfCells(ListView list) => 0;
    public float GetCellViewSize(ListView list, int dataIndex) => 168;
    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex) => throw new NotImplementedException();
}
