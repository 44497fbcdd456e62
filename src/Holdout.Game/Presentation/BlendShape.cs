using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;

namespace Vesk;

/// <summary>
/// A face that blinks every <see cref="blinkRate"/> seconds and ramps an expression up at the start of
/// every cycle of <see cref="duration"/> seconds, picking another one each cycle with
/// <see cref="autoSwitch"/>; the space key picks a random expression (a development aid). Shapes are
/// addressed by index into the face mesh's list; an index the mesh does not have is left alone.
/// </summary>
public sealed partial class BlendShape : Behaviour
{
    public const string BlinkShapeName = "Fcl_EYE_Close";
    public const string BlinkIdWarning = "Need to check whether the BlinkID is set correctly.";

    public bool autoSwitch;
    /// <summary>Seconds per expression cycle (0.1–10).</summary>
    public float duration = 3f;
    /// <summary>Seconds left in the current cycle.</summary>
    internal float lastDuration = 3f;
    internal int currentID;
    internal int currentWeight;
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public Mesh? skinnedMesh;
    internal float BlinkAmount;
    internal bool isBlinking;
    public float blinkRate = 3f;

    private const int switchSpeed = 4;
    private const int blinkID = 12;
    private const int startID = 4;
    private const int endID = 31;
    private static readonly int[] arrayInt = [3, 7, 8, 20, 7, 21, 22, 32, 33, 34, 41, 42, 44, 45];

    /// <summary>Blinks begun since this face was created.</summary>
    public int Blinks { get; private set; }

    protected override void OnCreate()
    {
        skinnedMeshRenderer = GetBehaviour<SkinnedMeshRenderer>();
        skinnedMesh = skinnedMeshRenderer?.mesh;
    }

    protected override void OnFirstFrame()
    {
        if (checkBlinkID(blinkID)) StartSequence(BlinkTimer());
    }

    /// <summary>Calls <see cref="blink"/> one second from now, then every <see cref="blinkRate"/> seconds on a fixed schedule.</summary>
    private IEnumerator<Wait> BlinkTimer()
    {
        var next = Game.Time.Now + 1.0;
        while (true)
        {
            yield return Wait.ForSeconds((float)(next - Game.Time.Now));
            blink();
            // A rate of 0 or less would repeat in every frame; the face then blinks once.
            if (blinkRate <= 0f) yield break;
            next += blinkRate;
        }
    }

    protected override void OnFrame()
    {
        if (isBlinking)
        {
            SetWeight(blinkID, BlinkAmount);
            BlinkAmount += 25f;
            if (BlinkAmount > 180f)
            {
                BlinkAmount = 0f;
                SetWeight(blinkID, 0f);
                isBlinking = false;
            }
        }

        if (Game.Input.KeyWentDown(Key.Space))
        {
            SetWeight(currentID, 0f);
            currentID = Game.Random.Range(startID, endID);
            if (!checkExtraBlendShape(currentID)) SetWeight(currentID, 100f);
        }

        lastDuration -= Game.Time.FrameTime;
        if (lastDuration <= 0f)
        {
            lastDuration = duration;
            if (autoSwitch) switchBlendShape();
        }

        if (checkExtraBlendShape(currentID)) return;
        // The quotient is single precision; the rest is double, truncated toward zero.
        float elapsedFraction = lastDuration / duration;
        currentWeight = switchSpeed * (int)((1.0 - elapsedFraction) * 100.0);
        if (currentWeight <= 100) SetWeight(currentID, currentWeight);
    }

    /// <summary>True when shape <paramref name="blinkID"/> is the eye-closing shape; otherwise logs why the face will not blink.</summary>
    public bool checkBlinkID(int blinkID)
    {
        if (ShapeName(blinkID) == BlinkShapeName) return true;
        Game.Log.Info(BlinkIdWarning);
        return false;
    }

    /// <summary>True for the extra shapes (iris, extra and lower-mouth shapes), which expressions never drive.</summary>
    public bool checkExtraBlendShape(int currentID)
    {
        var name = ShapeName(currentID);
        return name.Contains("Iris", StringComparison.Ordinal)
               || name.Contains("Extra", StringComparison.Ordinal)
               || name.Contains("MTH_Down", StringComparison.Ordinal);
    }

    /// <summary>Moves to another expression of the candidate list, unless an extra shape holds the face.</summary>
    public void switchBlendShape()
    {
        if (checkExtraBlendShape(currentID)) return;
        currentWeight = 0;
        SetWeight(currentID, 0f);
        // The upper bound leaves out the list's last entry, as the candidates have always been drawn.
        currentID = arrayInt[Game.Random.Range(0, arrayInt.Length - 1)];
        SetWeight(currentID, currentWeight);
    }

    /// <summary>Starts a blink; one already under way goes on unchanged.</summary>
    public void blink()
    {
        if (!isBlinking) Blinks++;
        isBlinking = true;
    }

    private string ShapeName(int index) =>
        skinnedMesh != null && (uint)index < (uint)skinnedMesh.MorphTargets.Count ? skinnedMesh.MorphTargets[index].Name : "";

    private void SetWeight(int index, float weight)
    {
        if (skinnedMeshRenderer != null && (uint)index < (uint)skinnedMeshRenderer.BlendShapeCount)
            skinnedMeshRenderer.SetBlendShapeWeight(index, weight);
    }
}
