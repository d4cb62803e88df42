using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Makes a placed obstacle or boost whole and dressed for where it is: the piece the balloon took on
/// an earlier pass is back, and an obstacle shows the look of the map it is placed over (a drone over
/// the city, a bird over the farm...), one look per map in the order of the maps.
/// </summary>
public sealed class ItemLook : Behaviour
{
    /// <summary>The piece carrying the trigger, which the balloon switches off when it hits or takes it.</summary>
    public GameObject piece = null!;
    public GameObject[] looks = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        piece.SetActive(true);
        var environment = EnvironmentManager.Instance;
        if (environment is null || looks.Length == 0) return;
        int map = environment.MapAt(transform.position.Z);
        if (map < 0) map = environment.MapIndex;
        int shown = map % looks.Length;
        for (int i = 0; i < looks.Length; i++) looks[i].SetActive(i == shown);
    }
}
