using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

/// <summary>A crosswalk site on a road. Pedestrians are added by the traffic code.</summary>
public sealed class CrossWalk : Component
{
    public int totalCharacters = 4;
    public Transform? characterParent;
    public float moveTime = 5f;
    public List<Transform> pathDefault = [];
    public List<Transform> pathOverBridge = [];
    public bool isCreateActivate;
    public MeshRenderer? crossWallBox;
    public GameObject? arrow;
    public GameObject? pointer;
    public GameObject? overPassModel;
    public GameObject? crossWalkSprite;
}
