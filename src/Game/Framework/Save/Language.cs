namespace Lumo;

/// <summary>The display language of localized texts.</summary>
public enum Language
{
    English = 0,
    French = 1,
}
