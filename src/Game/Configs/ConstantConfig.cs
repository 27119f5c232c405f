namespace Lumo;

/// <summary>The constants sheet; the game reads only its first row.</summary>
public class ConstantConfig
{
    public string SheetName = "";
    public string WorksheetName = "";
    public ConstantConfigData[] dataArray = [];
}
