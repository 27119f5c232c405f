using TileDiner.Runtime;

namespace Lumo;

/// <summary>Makes the button on its object click with the "pop" sound.</summary>
public class SoundClickButton : Component
{
    /// <summary>The effect every button plays.</summary>
    public const string ClickSound = "pop";

    // One listener for every button: it holds nothing.
    private static readonly Action PlayClick = () => Engine.Current.Services.Sound.PlayEffect(ClickSound);

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(PlayClick);
}
