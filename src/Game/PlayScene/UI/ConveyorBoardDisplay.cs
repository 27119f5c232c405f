using TileDiner.Runtime;

namespace Lumo;

/// <summary>Shows how many dishes ride the belt, out of the slots it has.</summary>
public class ConveyorBoardDisplay : Component
{
    public int count;
    public int maxSlot;
    public TextRenderer? countText;

    private bool subscribed;

    /// <summary>Starts counting from 0 out of <paramref name="maxSlot"/> slots.</summary>
    public void Init(int maxSlot)
    {
        count = 0;
        this.maxSlot = maxSlot;
        UpdateCountText();
        if (!subscribed)
        {
            ObserverService.Subscribe<UpdateDishEvent>(OnUpdateDishEvent);
            subscribed = true;
        }
    }

    // No game-state test: the display goes on counting after the level has ended.
    public void OnUpdateDishEvent(UpdateDishEvent e)
    {
        count += e.addDishQuantity;
        UpdateCountText();
    }

    public void UpdateCountText()
    {
        if (countText is null) return;
        countText.Text = $"{count}/<size=80%>{maxSlot}";
        countText.Color = count < maxSlot - 4 ? Color.White : Color.Red;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        ObserverService.Unsubscribe<UpdateDishEvent>(OnUpdateDishEvent);
        subscribed = false;
    }
}
