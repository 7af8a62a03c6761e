using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

/// <summary>A crosswalk on a road: pedestrians keep walking across it until the player builds a footbridge.</summary>
public sealed class CrossWalk : Component
{
    public const string WalkerTemplate = "Walker";

    public int totalCharacters = 4;

    /// <summary>The pedestrian template; the registered "Walker" when none is set.</summary>
    public Template? characterPrefab;

    public Transform? characterParent;
    public float moveTime = 5f;
    public List<Transform> pathDefault = [];
    public List<Transform> pathOverBridge = [];
    public bool isCreateActivate;
    public bool isActivate;
    public MeshRenderer? crossWallBox;
    public GameObject? arrow;
    public GameObject? pointer;
    public GameObject? overPassModel;
    public GameObject? crossWalkSprite;
    public List<GameObject> characters = [];

    private bool _started;

    protected override void OnStart()
    {
        if (_started) return;
        _started = true;
        SetFirstSettings(true);
    }

    /// <summary>The placement look; with <paramref name="spawnHuman"/> also creates the pedestrians.</summary>
    public void SetFirstSettings(bool spawnHuman)
    {
        // The placeholder follows the offer both ways, so a spot offered again glows again.
        if (crossWallBox != null) crossWallBox.Enabled = isCreateActivate && !isActivate;
        if (isCreateActivate)
        {
            arrow?.SetActive(true);
            pointer?.SetActive(true);
        }
        else
        {
            if (crossWallBox != null) crossWallBox.Enabled = false;
            pointer?.SetActive(false);
            arrow?.SetActive(false);
        }
        var template = characterPrefab ?? World.Templates.Find(WalkerTemplate);
        if (template == null || !spawnHuman) return;
        foreach (var c in characters)
        {
            if (!c.IsDestroyed) World.Destroy(c);
        }
        characters.Clear();
        for (int i = 0; i < totalCharacters; i++)
        {
            var go = World.Instantiate(template, characterParent ?? Transform);
            var walker = go.GetComponent<PedestrianBehaviour>();
            if (walker != null)
            {
                walker.path = [.. pathDefault];
                walker.direction = i % 2 == 1 ? -1 : 1;
                walker.moveTime = moveTime;
            }
            characters.Add(go);
        }
    }

    /// <summary>Builds the footbridge: the pedestrians walk over the road from now on.</summary>
    public void ActivateBridge()
    {
        if (crossWallBox != null) crossWallBox.Enabled = false;
        arrow?.SetActive(false);
        pointer?.SetActive(false);
        crossWalkSprite?.SetActive(false);
        overPassModel?.SetActive(true);
        isActivate = true;
        UpdatePaths(pathOverBridge, overBridge: true);
    }

    private void UpdatePaths(List<Transform> path, bool overBridge)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            var walker = characters[i].GetComponent<PedestrianBehaviour>();
            if (walker == null) continue;
            walker.path = [.. path];
            walker.direction = i % 2 == 1 ? -1 : 1;
            walker.moveTime = moveTime;
            walker.overBridge = overBridge;
            walker.UpdatePath(false);
        }
    }
}
