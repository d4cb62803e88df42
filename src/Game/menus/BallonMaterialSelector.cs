using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The balloon material pop-up: one slot per entry of the material list and a highlight on the chosen
/// one. The choice lives on the panel only; every scene starts again from the designer-set selection.
/// </summary>
public sealed class BallonMaterialSelector : Singleton<BallonMaterialSelector>
{
    public List<BallonMaterialSlot> materials = new();
    public Template<BallonMaterialSlot> materialTemplate = null!;
    BallonMaterialSo materialSO = null!;
    public GameObject container = null!;
    public RectTransform myRect = null!;
    public int materialSelected;

    /// <summary>The panel's rectangle, known from creation on: the menu may slide it before the panel's first frame.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        myRect = GetComponent<RectTransform>()!;
    }

    protected override void OnStart()
    {
        materialSO = Resources.Load<BallonMaterialSo>(BallonMaterialSo.ResourcePath) ?? new BallonMaterialSo();
        myRect = GetComponent<RectTransform>()!;
        CreateMaterialSlots();
    }

    public void CreateMaterialSlots()
    {
        var entries = materialSO.materialsInfo;
        materials = new List<BallonMaterialSlot>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var slot = materialTemplate.Instantiate(container.transform);
            materials.Add(slot);
            slot.SetBallonMaterial(entries[i], i);
        }
        if (materials.Count == 0)
        {
            Log.Error("The material list " + BallonMaterialSo.ResourcePath + " has no entries: nothing to choose.");
            return;
        }
        // A designer-set selection the list does not reach starts on the first material.
        if ((uint)materialSelected >= (uint)materials.Count) materialSelected = 0;
        Selectskin(materialSelected);
    }

    public void Selectskin(int position)
    {
        if ((uint)position >= (uint)materials.Count) return;
        if ((uint)materialSelected < (uint)materials.Count) materials[materialSelected].SetHighlight(false);
        materials[position].SetHighlight(true);
        materialSelected = position;
    }
}
