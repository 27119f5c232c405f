namespace Lumo;

/// <summary>One row of the constants sheet; array columns start empty, never absent.</summary>
public class ConstantConfigData
{
    private int dailymaxprogress;
    private int progressperdailylevel;
    private int numofcollectorlv;
    private int[] starrewardthreshold = [];
    private int[] starrewardquantity = [];
    private int adsbreakdelay;
    private int[] corgichestreward = [];
    private int icehealth;
    private int[] powerupunlocklevel = [];
    private int replayreward = 5;
    private int[]? boosterprice;
    private int? continueprice;

    public int Dailymaxprogress { get => dailymaxprogress; set => dailymaxprogress = value; }

    public int Progressperdailylevel { get => progressperdailylevel; set => progressperdailylevel = value; }

    public int Numofcollectorlv { get => numofcollectorlv; set => numofcollectorlv = value; }

    /// <summary>
    /// Returns the stored array itself, so writing to an element changes the row.
    /// </summary>
    public int[] Starrewardthreshold { get => starrewardthreshold; set => starrewardthreshold = value; }

    public int[] Starrewardquantity { get => starrewardquantity; set => starrewardquantity = value; }

    public int Adsbreakdelay { get => adsbreakdelay; set => adsbreakdelay = value; }

    public int[] Corgichestreward { get => corgichestreward; set => corgichestreward = value; }

    /// <summary>Hit points of every new ice cover.</summary>
    public int Icehealth { get => icehealth; set => icehealth = value; }

    /// <summary>The level each booster unlocks at, by <see cref="ItemType"/> number.</summary>
    public int[] Powerupunlocklevel { get => powerupunlocklevel; set => powerupunlocklevel = value; }

    /// <summary>Coins a won level pays when it is played again from the level map.</summary>
    public int Replayreward { get => replayreward; set => replayreward = value; }
    /// <summary>Coins a booster costs, by <see cref="ItemType"/> number; null when the sheet has no such column.</summary>
    public int[]? Boosterprice { get => boosterprice; set => boosterprice = value; }

    /// <summary>Coins the revive popup's continue costs; null when the sheet has no such column.</summary>
    public int? Continueprice { get => continueprice; set => continueprice = value; }
}
