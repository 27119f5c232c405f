namespace Lumo;

/// <summary>One localized text: its key and its English and French forms.</summary>
public class LocalizationData
{
    private string key = "";
    private string en = "";
    private string fr = "";

    public string Key { get => key; set => key = value; }

    public string En { get => en; set => en = value; }

    public string Fr { get => fr; set => fr = value; }
}
