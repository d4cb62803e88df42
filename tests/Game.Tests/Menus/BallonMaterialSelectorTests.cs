/*
 * Checks the balloon material panel: one slot per list entry, a single highlighted choice, and a
 * choice that lasts only as long as the scene. Most tests run in the full menu scene through
 * MenuWorld. The one for the starting selection builds a bare panel instead, because it has to set
 * materialSelected before the selector runs, and PlainSlot supplies the slots for it. Presses are
 * made by calling SelectMaterial on a slot, and the effect is read from the selector and the
 * cursor images.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Menus;

public class BallonMaterialSelectorTests
{
    static MenuWorld Started() => new MenuWorld(new PlayerData { finishedTutorial = true }).Start();

    static bool[] Highlights(MenuWorld w) => w.Materials.materials.Select(s => s.cursorImage.gameObject.ActiveSelf).ToArray();

    [Fact]
    public void Every_material_of_the_list_gets_a_slot_with_its_picture_title_and_lock()
    {
        using var w = Started();
        var entries = Resources.Load<BallonMaterialSo>("BallonMaterialSO")!.materialsInfo;
        Assert.True(entries.Count >= 8);
        var slots = w.Materials.materials;
        Assert.Equal(entries.Count, slots.Count);
        for (int i = 0; i < slots.Count; i++)
        {
            Assert.Equal(i, slots[i].myNumb);
            Assert.Same(entries[i].materialSprite, slots[i].ballonImage.sprite);
            Assert.Equal(entries[i].materialTitle, slots[i].materialTitle.text);
            Assert.Equal(entries[i].materialDescription, slots[i].materialDescription.text);
            Assert.Equal(!entries[i].unlocked, slots[i].lockImage.gameObject.ActiveSelf);
            Assert.Equal(entries[i].unlocked ? Color.White : Color.Black, slots[i].ballonImage.color);
        }
        // Without a locked entry in the list the lock and black picture checks above would pass
        // untested, and the wobble test would find no slot to press.
        Assert.Contains(entries, e => !e.unlocked);
        Assert.Equal(Enumerable.Range(0, slots.Count).Select(i => i == 0), Highlights(w));
    }

    [Fact]
    public void Pressing_moves_the_highlight_a_locked_slot_only_wobbles_and_the_selected_one_again_changes_nothing()
    {
        using var w = Started();
        var slots = w.Materials.materials;
        // The first locked slot. Slot 2 has to be an unlocked one, since the test goes on to
        // select it.
        int locked = slots.FindIndex(s => !s.isUnlocked);
        // Counted after the start, so that only a save caused by the presses would show.
        int saves = w.Runtime.Prefs.SaveCount;
        slots[2].SelectMaterial();
        Assert.Equal(2, w.Materials.materialSelected);
        slots[locked].SelectMaterial();
        Assert.Equal(2, w.Materials.materialSelected);
        Assert.True(slots[locked].IsShaking);
        Assert.True(Highlights(w)[2]);
        slots[2].SelectMaterial();
        Assert.Single(Highlights(w), h => h);
        Assert.True(Highlights(w)[2]);
        // The choice is the panel's alone: nothing is written.
        Assert.Equal(saves, w.Runtime.Prefs.SaveCount);
    }

    [Fact]
    public void Every_scene_load_starts_again_from_the_designer_set_selection()
    {
        using var w = Started();
        // Moves the choice off 0 first; otherwise the 0 after the reload would prove nothing.
        w.Materials.materials[3].SelectMaterial();
        w.Reload();
        Assert.Equal(0, w.Materials.materialSelected);
        Assert.True(w.Materials.materials[0].cursorImage.gameObject.ActiveSelf);
        Assert.Single(w.Materials.materials, s => s.cursorImage.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Columns are the designer's index and the one expected after the start: 2 exists and is kept,
    /// while 99 and -1 lie outside the list and become 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void The_starting_selection_set_by_the_designer_is_taken_and_one_the_list_lacks_falls_back_to_the_first(int designed, int selected)
    {
        using var test = new GameTestHost();
        var selector = test.Load("Materials", s =>
        {
            var canvas = Widgets.CreateCanvas(s, "Canvas");
            var panel = Widgets.CreateRect(canvas.transform, "Panel");
            var m = panel.gameObject.AddComponent<BallonMaterialSelector>();
            m.container = Widgets.CreateRect(panel.transform, "List").gameObject;
            // PlainSlot is handed over as the maker of slots, so the selector fills its container
            // itself from the material list.
            m.materialTemplate = new Template<BallonMaterialSlot>("Slot", PlainSlot);
            m.materialSelected = designed;
        }).FindFirstOfType<BallonMaterialSelector>()!;
        test.Host.Step();
        Assert.Equal(selected, selector.materialSelected);
        Assert.True(selector.materials[selected].cursorImage.gameObject.ActiveSelf);
        // The scene above never sets myRect, so the selector must have found its own rectangle.
        Assert.Same(selector.GetComponent<RectTransform>(), selector.myRect);
    }

    /// <summary>
    /// Builds the least a slot needs, with each image and text it refers to assigned. The cursor
    /// starts inactive, so the highlight the test finds must have been switched on by the selector.
    /// </summary>
    static GameObject PlainSlot()
    {
        var go = new GameObject("Slot");
        var rect = go.AddComponent<RectTransform>();
        var s = go.AddComponent<BallonMaterialSlot>();
        s.ballonImage = rect.AddImage(Color.White);
        s.button = rect.AddButton(s.SelectMaterial);
        s.lockImage = Widgets.CreateRect(go.transform, "Lock").AddImage(Color.White);
        s.cursorImage = Widgets.CreateRect(go.transform, "Cursor").AddImage(Color.White);
        s.cursorImage.gameObject.SetActive(false);
        s.materialTitle = Widgets.CreateRect(go.transform, "Title").AddText("", 40, Color.White);
        s.materialDescription = Widgets.CreateRect(go.transform, "Description").AddText("", 30, Color.White);
        return go;
    }
}
