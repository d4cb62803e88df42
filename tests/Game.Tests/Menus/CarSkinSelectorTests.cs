/*
 * Checks which vehicle stands in the scene for the chosen skin, how its variants alternate, and
 * what a selection stores and reports. Start loads the game with a given record; SelectSkin on a
 * button then drives the selector, and ShownVehicle and MadeVehicles show the outcome. Vehicles
 * are kept and reused within one scene, while a reload makes new objects that share the earlier
 * meshes. The last test checks the skin list itself, whose order and names the others lean on.
 */
using Skyhop.Engine;
using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Menus;

public class CarSkinSelectorTests
{
    /// <summary>
    /// Marks the given record as past the tutorial, changing the caller's object, and stores it
    /// before the start so that the load reads it.
    /// </summary>
    static ProgressWorld Start(PlayerData d)
    {
        var w = new ProgressWorld();
        d.finishedTutorial = true;
        w.Store(d);
        w.Start();
        return w;
    }

    [Fact]
    public void A_new_player_sees_only_the_car_unlocked_and_the_cars_second_variant()
    {
        using var w = Start(new PlayerData());
        Assert.Equal(new[] { true, false, false, false, false }, w.Skins.skins.Select(b => b.isUnlocked));
        Assert.Equal(Enumerable.Range(0, 5), w.Skins.skins.Select(b => b.myNumb));
        Assert.Equal("Car_Blue", w.Skins.ShownVehicle!.name);
        Assert.True(w.Skins.ShownVehicle.ActiveInHierarchy);
        Assert.Null(w.Skins.ShownVehicle.transform.parent);
    }

    [Fact]
    public void Selecting_a_skin_with_two_variants_alternates_them_and_reuses_the_objects()
    {
        using var w = Start(new PlayerData());
        var names = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            w.Skins.skins[0].SelectSkin();
            names.Add(w.Skins.ShownVehicle!.name);
        }
        // The start has already shown Car_Blue, so the first selection gives Car_Red; four
        // selections still make just two objects, one of them active.
        Assert.Equal(new[] { "Car_Red", "Car_Blue", "Car_Red", "Car_Blue" }, names);
        Assert.Equal(2, w.Skins.MadeVehicles.Count);
        Assert.Single(w.Skins.MadeVehicles, v => v.ActiveSelf);
    }

    [Fact]
    public void A_skin_with_one_variant_shows_the_same_object_again()
    {
        using var w = Start(new PlayerData { unlockedTractor = true });
        w.Skins.skins[1].SelectSkin();
        var tractor = w.Skins.ShownVehicle;
        w.Skins.skins[0].SelectSkin();
        w.Skins.skins[1].SelectSkin();
        Assert.Same(tractor, w.Skins.ShownVehicle);
        Assert.Equal("Tractor_Green", tractor!.name);
        Assert.Equal(1, w.Data.playerData.lastUsedSkin);
        // The tractor's event is the first one sent, so neither the load nor anything before that
        // press reported a selection.
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, "SkinSelect", "Tractor", null), GameAnalyticsSdk.Sent[0]);
    }

    [Fact]
    public void A_press_on_a_locked_skin_changes_nothing_stored_or_reported()
    {
        using var w = Start(new PlayerData());
        // Saves, haptics and the shown vehicle are noted after the start, so the comparison covers
        // the locked press alone.
        int saves = w.Prefs.SaveCount;
        int haptics = w.Runtime.Haptics.Total;
        var shown = w.Skins.ShownVehicle;
        w.Skins.skins[3].SelectSkin();
        Assert.Equal(saves, w.Prefs.SaveCount);
        Assert.Equal(haptics, w.Runtime.Haptics.Total);
        Assert.Empty(GameAnalyticsSdk.Sent);
        Assert.Same(shown, w.Skins.ShownVehicle);
        Assert.Equal(0, w.Skins.skinSelected);
    }

    [Fact]
    public void The_skin_info_of_a_skin_the_list_lacks_is_the_first_entry()
    {
        using var w = Start(new PlayerData());
        Assert.Equal(VehicleSkin.Jeep, w.Skins.GetSkinInfo(VehicleSkin.Jeep).skin);
        Assert.Equal(2, w.Skins.GetSkinInfo(VehicleSkin.Jeep).index);
        // 42 is cast to a value the list has no entry for; the lookup answers with the car, not
        // null or an exception.
        Assert.Equal(VehicleSkin.Car, w.Skins.GetSkinInfo((VehicleSkin)42).skin);
    }

    /// <summary>
    /// Keyed by object name, so two vehicles of the same name would make ToDictionary throw; the
    /// last test keeps the names unique.
    /// </summary>
    static Dictionary<string, Mesh[]> MeshesByVehicle(CarSkinSelector skins) =>
        skins.MadeVehicles.ToDictionary(v => v.name, Meshes);

    static Mesh[] Meshes(GameObject vehicle)
    {
        var renderers = new List<MeshRenderer>();
        // Inactive children count too: only one variant is active at a time, and the hidden one
        // would otherwise yield no meshes.
        vehicle.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Select(r => r.sharedMesh!).ToArray();
    }

    [Fact]
    public void Vehicles_made_again_after_a_reload_share_the_meshes_of_the_first_ones_each_variant_its_own()
    {
        using var w = Start(new PlayerData());
        // The start made Car_Blue; this selection makes Car_Red, so both variants exist before
        // their meshes are compared.
        w.Skins.skins[0].SelectSkin();
        var first = MeshesByVehicle(w.Skins);
        Assert.Equal(new[] { "Car_Blue", "Car_Red" }, first.Keys.Order());
        Assert.All(first.Values, m => Assert.Equal(2, m.Length));
        Assert.Empty(first["Car_Blue"].Intersect(first["Car_Red"]));
        // Copied into a list of its own, to compare with the objects made after the reload.
        var firstObjects = w.Skins.MadeVehicles.ToList();

        w.Reload();
        w.Skins.skins[0].SelectSkin();
        var again = MeshesByVehicle(w.Skins);
        Assert.Equal(first.Keys.Order(), again.Keys.Order());
        Assert.Empty(w.Skins.MadeVehicles.Intersect(firstObjects));
        // The objects are new but the meshes are the same, in the same order, so a reload does not
        // build them again.
        foreach (var (name, meshes) in again) Assert.Equal(first[name], meshes);
    }

    [Fact]
    public void Every_entry_of_the_skin_list_stands_at_its_own_index_with_names_unique_across_skins()
    {
        var so = SkinCatalog.Build();
        // Position, index and enum order must agree: the jeep is the third entry, has index 2 and
        // is found by that number in the buttons as well.
        Assert.Equal(Enumerable.Range(0, so.skinsInfo.Count), so.skinsInfo.Select(s => s.index));
        Assert.Equal(Enum.GetValues<VehicleSkin>(), so.skinsInfo.Select(s => s.skin));
        var names = so.skinsInfo.SelectMany(s => s.skinTemplates).Select(t => t.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        using var game = new GameTestHost();
        Assert.Same(Resources.Load<SkinSo>("SkinSO"), Resources.Load<SkinSo>("SkinSO"));
    }
}
