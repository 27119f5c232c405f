namespace Lumo;

/// <summary>The localization sheet: one row per key.</summary>
public class Localization
{
    public string SheetName = "";
    public string WorksheetName = "";
    public LocalizationData[] dataArray = [];
}
