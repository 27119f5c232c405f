namespace Lumo;

/// <summary>One parameter of an analytics event: a number or a text.</summary>
public class AnalyticsParam
{
    public string paramName;
    public int quantity;
    public string? contentStr;

    public AnalyticsParam(string paramName, int quantity)
    {
        this.paramName = paramName;
        this.quantity = quantity;
    }

    public AnalyticsParam(string paramName, string contentStr)
    {
        this.paramName = paramName;
        this.contentStr = contentStr;
    }

    /// <inheritdoc />
    public override string ToString() => contentStr is null ? $"{paramName}={quantity}" : $"{paramName}={contentStr}";
}
