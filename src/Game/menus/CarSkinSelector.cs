using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The skin pop-up: one button per entry of the skin list, and the chosen skin's vehicle at the start
/// of the track. Vehicles made in this scene are kept and found again by name, never destroyed.
/// </summary>
public sealed class CarSkinSelector : Singleton<CarSkinSelector>
{
    public List<CarSkinButton> skins = new();
    public Template<CarSkinButton> buttonTemplate = null!;
    SkinSo skinSO = null!;
    public int skinSelected;
    int lastArrayIndex;
    GameObject? lastSpawnedVehicle;
    List<GameObject> instantiatedVehicles = new();

    internal GameObject? ShownVehicle => lastSpawnedVehicle;
    /// <summary>Which variant of the selected skin stands on the road now.</summary>
    internal int ShownVariant => lastArrayIndex;
    internal IReadOnlyList<GameObject> MadeVehicles => instantiatedVehicles;

    public void Setup(int lastUsedSkin)
    {
        instantiatedVehicles = new List<GameObject>();
        skinSelected = lastUsedSkin;
        skinSO = Resources.Load<SkinSo>(SkinSo.ResourcePath) ?? new SkinSo();
        CreateMenuSkins();
    }

    public void CreateMenuSkins()
    {
        var entries = skinSO.skinsInfo;
        skins = new List<CarSkinButton>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var button = buttonTemplate.Instantiate(transform);
            skins.Add(button);
            button.SetSkinButton(entries[i], i);
        }
        if (skins.Count == 0)
        {
            Log.Error("The skin list " + SkinSo.ResourcePath + " has no entries: no vehicle to show.");
            return;
        }
        // A remembered skin that the list no longer has falls back to the first.
        if ((uint)skinSelected >= (uint)skins.Count) skinSelected = 0;
        SelectSkin(skinSelected);
    }

    public void SelectSkin(int position)
    {
        if ((uint)skinSelected < (uint)skins.Count) skins[skinSelected].SetHighlight(false);
        skins[position].SetHighlight(true);
        skinSelected = position;
        DataManager.Instance!.SaveLastUsedSkin(position);
        if (lastSpawnedVehicle.Alive()) lastSpawnedVehicle.SetActive(false);
        ShowVariant(skins[position].carArray);
    }

    void ShowVariant(List<Template> variants)
    {
        int n = variants.Count;
        if (n == 0) { lastSpawnedVehicle = null; return; }
        int pick;
        if (n >= 2)
            do pick = Rng.Range(0, n); while (pick == lastArrayIndex);
        else pick = Rng.Range(0, n);
        var template = variants[pick];
        lastArrayIndex = pick;
        for (int i = 0; i < instantiatedVehicles.Count; i++)
        {
            var made = instantiatedVehicles[i];
            if (made.name != template.Name) continue;
            made.SetActive(true);
            lastSpawnedVehicle = made;
            return;
        }
        var vehicle = template.InstantiateObject();
        vehicle.name = template.Name;
        lastSpawnedVehicle = vehicle;
        vehicle.SetActive(true);
        instantiatedVehicles.Add(vehicle);
    }

    /// <summary>The entry of the skin, or the first entry when the list has none for it.</summary>
    public SkinInfo GetSkinInfo(VehicleSkin skin)
    {
        var entries = skinSO.skinsInfo;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].skin == skin) return entries[i];
        // An empty list is already reported by the set-up; a blank entry keeps the screens going.
        return entries.Count > 0 ? entries[0] : new SkinInfo { skin = skin };
    }
}
