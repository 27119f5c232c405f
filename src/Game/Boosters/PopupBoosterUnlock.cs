using TileDiner.Runtime;

namespace Lumo;

/// <summary>Shown once per booster, on the first level that has it: what it does, and two for free.</summary>
public class PopupBoosterUnlock : BoosterPopup
{
    public UIText? nameTxt;
    public Button? okBtn;

    protected override UIText? NameText => nameTxt;

    protected override void Start() => okBtn?.OnClick.AddListener(Close);
}
