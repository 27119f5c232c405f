using System.Globalization;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>One button of the booster bar: the booster's icon, its count (a plus when none is left), or a lock with the level that opens it.</summary>
public class BoosterButton : Component
{
    public ItemType type;
    public Button? button;
    public Image? iconImage;
    public SceneObject? countBadge;
    public UIText? countTxt;
    public SceneObject? plusBadge;
    public SceneObject? lockGlyph;
    public UIText? lockTxt;
    public Image? activeRing;

    private int shownCount = -1;
    private int shownState = -1;

    /// <summary>Shows the stock of the booster; cheap when nothing changed.</summary>
    public void Show(bool unlocked, int count, bool active)
    {
        int state = (unlocked ? 1 : 0) | (active ? 2 : 0);
        if (state == shownState && count == shownCount) return;
        shownState = state;
        shownCount = count;
        lockGlyph?.SetActive(!unlocked);
        if (lockTxt is not null) lockTxt.Text = BoosterCatalog.UnlockLevel(type).ToString(CultureInfo.InvariantCulture);
        countBadge?.SetActive(unlocked && count > 0);
        plusBadge?.SetActive(unlocked && count <= 0);
        if (countTxt is not null) countTxt.Text = count.ToString(CultureInfo.InvariantCulture);
        if (iconImage is not null) iconImage.Color = unlocked ? Color.White : new Color(0.45f, 0.45f, 0.45f, 1f);
        if (activeRing is not null) activeRing.Enabled = active;
    }
}
