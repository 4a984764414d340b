using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>One gadget list: a row of cells, one per carried gadget (as many as it has cells), and the count.</summary>
public sealed class GadgetStrip : Behaviour
{
    /// <summary>The name the cells are made under (the HUD's item name for the gadget kind).</summary>
    public string cellName = "";
    public int itemCount;
    public SceneObject[] cells = [];
    public Text? count;

    [NotCopied] private int _shownCount = int.MinValue;

    /// <summary>Shows <see cref="itemCount"/> cells from the first and the count beside them.</summary>
    public void Refill()
    {
        int n = Math.Max(0, itemCount);
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i].Name = cellName;
            if (cells[i].ActiveSelf != i < n) cells[i].SetActive(i < n);
        }
        if (count != null && n != _shownCount) count.Value = "x" + n;
        _shownCount = n;
    }
}
