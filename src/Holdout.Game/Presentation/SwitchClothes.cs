using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;

namespace Holdout.Game.Presentation;

/// <summary>
/// Changes a character's outfit every <see cref="switchFrequency"/> seconds while
/// <see cref="autoSwitch"/> is on, and on every press of the space key: the body and cloth slots of
/// the listed renderers take the next materials' properties (each renderer changing its own copy),
/// an effect plays at every effect target, and the next of <see cref="items"/> becomes the one shown.
/// </summary>
public sealed partial class SwitchClothes : Behaviour
{
    public const string BodyMaterialWarning = "Need to select the correct Body Material";
    public const string ClothMaterialWarning = "Need to select the correct Cloth Material";

    public bool autoSwitch;
    public float switchFrequency = 6f;
    public ObjectTemplate? effectPrefab;
    public List<SceneNode> effectTargets = new();
    public List<Material> underClothes = new();
    internal int currentUnderMatID;
    internal int underBodyMatID = 1;
    public List<SceneObject> underGirlBody = new();
    public List<Material> outerClothes = new();
    internal int currentOuterMatID;
    internal int OuterBodyMatID = 3;
    public List<SceneObject> outerGirlBody = new();
    public List<SceneObject> items = new();
    internal int currentItemIndex;

    /// <summary>Outfit changes made so far.</summary>
    public int Changes { get; private set; }

    /// <summary>The index in <see cref="outerClothes"/> of the cloth last put on; −1 before the first change.</summary>
    public int Outfit { get; private set; } = -1;

    protected override void OnFirstFrame() => StartSequence(AutoSwitchClothes());

    private IEnumerator<Wait> AutoSwitchClothes()
    {
        while (true)
        {
            yield return Wait.ForSeconds(switchFrequency);
            if (!autoSwitch) continue;
            SwitchModelClothes();
            NextItem();
        }
    }

    protected override void OnFrame()
    {
        if (!Game.Input.KeyWentDown(Key.Space)) return;
        SwitchModelClothes();
        NextItem();
    }

    /// <summary>Hides every item and shows the next one.</summary>
    public void NextItem()
    {
        if (items.Count == 0) return;
        foreach (var item in items) item.SetActive(false);
        items[currentItemIndex].SetActive(true);
        currentItemIndex = (currentItemIndex + 1) % items.Count;
    }

    /// <summary>One outfit change: effects, then body materials, then cloth materials.</summary>
    private void SwitchModelClothes()
    {
        Changes++;
        if (effectPrefab != null)
            foreach (var target in effectTargets)
                Scene.Clone(effectPrefab, target.Position, System.Numerics.Quaternion.Identity).Node.SetParent(target, keepWorldPose: true);

        // Successive body objects take successive materials; the next change starts again from the
        // last one used, unless the index wrapped round to the first.
        if (underClothes.Count > 0)
        {
            foreach (var body in underGirlBody)
            {
                Apply(body, underBodyMatID, underClothes[currentUnderMatID], "BodyBase", BodyMaterialWarning);
                currentUnderMatID = (currentUnderMatID + 1) % underClothes.Count;
            }
            if (currentUnderMatID > 0) currentUnderMatID--;
        }

        // Every cloth object takes the same material; the index moves on by one per change.
        if (outerClothes.Count > 0)
        {
            Outfit = currentOuterMatID;
            var cloth = outerClothes[Outfit];
            currentOuterMatID = (currentOuterMatID + 1) % outerClothes.Count;
            foreach (var body in outerGirlBody) Apply(body, OuterBodyMatID, cloth, "Cloth", ClothMaterialWarning);
        }
    }

    private void Apply(SceneObject body, int slot, Material look, string expectedName, string warning)
    {
        var material = body.GetBehaviour<MeshRenderer>()?.OwnMaterial(slot);
        if (material != null && material.Name.Contains(expectedName, StringComparison.Ordinal)) material.CopyPropertiesFrom(look);
        else Game.Log.Info(warning);
    }
}
