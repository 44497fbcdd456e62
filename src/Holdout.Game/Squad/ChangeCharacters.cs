using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Storage;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;

namespace Holdout.Game.Squad;

/// <summary>
/// The squad manager: numbers the members, hides the locked ones, gives the player control of one
/// member (member 2 first), glides the camera rig to her, and hands control on when she dies.
/// What the level's screens make of it arrives through <see cref="ZoomBack"/> and <see cref="Lost"/>.
/// </summary>
public sealed partial class ChangeCharacters : Singleton<ChangeCharacters>
{
    /// <summary>Settings key: members unlocked beyond the first entry of <see cref="openId"/>.</summary>
    public const string GirlKey = SettingsKeys.Girl;
    public const int FirstMember = MemberRoles.First;

    public delegate void ChangeCharacter(SceneNode character);

    /// <summary>Raised on every switch with the new member's model node.</summary>
    public event ChangeCharacter? Changed;
    /// <summary>Raised with false when control leaves the member who carries the zoom.</summary>
    public event Action<bool>? ZoomBack;
    /// <summary>Raised when the chosen member has died and no living member is left to take over.</summary>
    public event Action? Lost;

    public bool openAllGirls;
    /// <summary>Member numbers in unlock order.</summary>
    public int[] openId = [];
    public Character[] characters = [];
    /// <summary>The squad bar's cells in member order; a locked member's cell is hidden with her.</summary>
    public GirlCell[] girlCells = [];
    /// <summary>For each member, the scope look shown while she is chosen.</summary>
    public int[] scopes = [];
    public LookAtScope lookAt = null!;
    /// <summary>The camera rig that follows the chosen member.</summary>
    public SceneNode camera = null!;
    public float duration;
    private int lastID = -1;
    public ScopeInput scope = null!;
    internal Vector3 startPos;
    internal Quaternion startRot = Quaternion.Identity;

    public SceneNode Player => characters[lastID].Char;
    public int LastID => lastID;

    /// <summary>The stored rewards unlocked, held to the squad: at least the first entry of <see cref="openId"/> opens, at most all of them.</summary>
    public int Unlocked(SettingsStore settings) => Math.Clamp(settings.GetInt(GirlKey), 0, Math.Max(0, openId.Length - 1));

    protected override void OnFirstFrame()
    {
        if (!openAllGirls)
        {
            var open = Unlocked(Game.Settings);
            for (var j = open + 1; j < openId.Length; j++)
            {
                characters[openId[j]].Object.SetActive(false);
                girlCells[openId[j]].Object.SetActive(false);
            }
        }
        startPos = camera.LocalPosition;
        startRot = camera.LocalRotation;
        for (var i = 0; i < characters.Length; i++) characters[i].SetID(i);
        Change(FirstMember);
    }

    /// <summary>The living members (active, hit points above 0) in member order, as a new list.</summary>
    public List<Character> Characters()
    {
        var alive = new List<Character>(characters.Length);
        foreach (var c in characters)
            if (IsLiving(c)) alive.Add(c);
        return alive;
    }

    public void Change(int ID)
    {
        if (ID == lastID || characters[ID].HP <= 0) return;
        if (lastID == MemberRoles.Zoom) ZoomBack?.Invoke(false);
        lastID = ID;
        for (var i = 0; i < characters.Length; i++)
            if (IsOpen(characters[i])) characters[i].Chosen(i == ID);
        var chosen = characters[ID];
        Changed?.Invoke(chosen.Char);
        StartSequence(Moving());
        lookAt.ChangeCharacter(chosen);
        scope.ChangeScope(scopes[ID]);
        scope.ResetScope();
        chosen.Shoot.UpdateBulletText();
    }

    public void CharacterDead(Character character)
    {
        if (character != characters[lastID]) return;
        for (var id = lastID + 1; id < characters.Length; id++)
            if (IsLiving(characters[id])) { Change(id); return; }
        for (var id = lastID - 1; id >= 0; id--)
            if (IsLiving(characters[id])) { Change(id); return; }
        Lost?.Invoke();
    }

    private static bool IsOpen(Character c) => c.Object.ActiveSelf;

    private static bool IsLiving(Character c) => IsOpen(c) && c.HP > 0;

    private IEnumerator<Wait> Moving()
    {
        scope.CameraMoving(true);
        camera.SetParent(characters[lastID].Node, keepWorldPose: true);
        var curPos = camera.LocalPosition;
        var curRot = camera.LocalRotation;
        var t = 0f;
        while (true)
        {
            t += Game.Time.FrameTime / duration;
            var k = Math.Clamp(t, 0f, 1f);
            camera.LocalPosition = curPos + (startPos - curPos) * k;
            camera.LocalRotation = Quaternion.Lerp(curRot, startRot, k);
            yield return Wait.Frame;
            if (t >= 1f)
            {
                scope.CameraMoving(false);
                yield break;
            }
        }
    }
}
