using TileDiner.Runtime;

namespace Lumo;

/// <summary>Shows how many dishes ride the belt, out of the slots it has.</summary>
public class ConveyorBoardDisplay : Component
{
    public int count;
    public int maxSlot;
    public TextRenderer? countText;

    private bool subscribed;
    // The texts for every count the belt can hold, made once: a dish landing or leaving builds no string.
    private string[] countTexts = [];
    private int textsFor = -1;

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
        countText.Text = CountText();
        countText.Color = count < maxSlot - 4 ? Color.White : Color.Red;
    }

    private string CountText()
    {
        if (textsFor != maxSlot)
        {
            textsFor = maxSlot;
            countTexts = new string[Math.Max(0, maxSlot) + 1];
        }
        if (count < 0 || count >= countTexts.Length) return $"{count}/<size=80%>{maxSlot}";
        return countTexts[count] ??= $"{count}/<size=80%>{maxSlot}";
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        ObserverService.Unsubscribe<UpdateDishEvent>(OnUpdateDishEvent);
        subscribed = false;
    }
}
