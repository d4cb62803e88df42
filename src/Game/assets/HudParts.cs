using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>What <see cref="HudBuilder"/> made: the HUD's behaviours and the controls a player presses.</summary>
public sealed class HudParts
{
    public GameplayScreen gameplayScreen = null!;
    public ResultsManager results = null!;
    public FadeManager fade = null!;
    /// <summary>The continue controls of the win, unlock and loss screens, in that order; each leads to the next run.</summary>
    public Button[] continueButtons = Array.Empty<Button>();
    /// <summary>The coin bursts of the win and unlock screens, played when the player continues.</summary>
    public CoinExplosion[] coinBursts = Array.Empty<CoinExplosion>();
}
