using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// A burst of coin images that scatter, then fly one after another to the coin counter. Runs each
/// time its object is switched on.
/// </summary>
public sealed class CoinExplosion : Behaviour
{
    const float DefaultDelay = 0.3f;
    const float FlightTime = 0.2f;
    /// <summary>Coins leave one after another, this far apart.</summary>
    const float Stagger = 0.03f;

    /// <summary>The scatter; it plays only for the first <see cref="delay"/> seconds.</summary>
    public CoinBurst anim = null!;
    public GameObject[] coinArray = Array.Empty<GameObject>();
    public Transform currencyDestination = null!;
    public AnimationCurve moveCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public float delay = DefaultDelay;

    // One landing per coin, made with the scene, so the result screen that plays the burst builds none.
    Action[] landings = Array.Empty<Action>();
    GameObject[]? landingsFor;
    // Made with the burst as the scene is built (it wakes only at its first showing, in play).
    readonly PreparedSequence stopScatter;

    public CoinExplosion() => stopScatter = new PreparedSequence(this, DeactivateAnim);

    /// <summary>Makes each coin's landing for the coins set now; called where the scene is built.</summary>
    public void PrepareLandings()
    {
        if (landingsFor != coinArray) landings = MakeLandings();
    }

    protected override void OnEnable()
    {
        PrepareLandings();
        delay = DefaultDelay;
        anim.enabled = true;
        stopScatter.Start();
        var target = currencyDestination.position;
        for (int i = 0; i < coinArray.Length; i++)
        {
            var coin = coinArray[i];
            coin.SetActive(true);
            Tweens.PositionTo(coin.transform, target, FlightTime)
                .Curved(moveCurve)
                .Delayed(delay + i * Stagger)
                .WhenDone(landings[i]);
        }
    }

    Action[] MakeLandings()
    {
        var made = new Action[coinArray.Length];
        for (int i = 0; i < made.Length; i++)
        {
            var coin = coinArray[i];
            made[i] = () =>
            {
                coin.SetActive(false);
                GameSound.Play(SoundNames.CoinLand);
            };
        }
        landingsFor = coinArray;
        return made;
    }

    IEnumerator DeactivateAnim()
    {
        yield return Wait.Seconds(delay);
        anim.enabled = false;
    }
}
