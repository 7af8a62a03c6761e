using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>
/// Interface panels that float over a map object live on the map's canvas, not under the object; this keeps
/// them hidden while their object is hidden, and lets them show their own state again when it comes back.
/// </summary>
public sealed class FollowActive : Component
{
    public GameObject? Follower;
    public List<GameObject> Followers = [];

    private readonly Dictionary<GameObject, bool> _wanted = [];

    protected override void OnLateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (Follower is { IsDestroyed: false }) Follower.SetActive(false);
        foreach (var f in Followers)
        {
            if (f.IsDestroyed) continue;
            _wanted[f] = f.ActiveSelf;
            f.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (Follower is { IsDestroyed: false }) Follower.SetActive(true);
        foreach (var f in Followers)
            if (!f.IsDestroyed && _wanted.TryGetValue(f, out bool wanted)) f.SetActive(wanted);
        _wanted.Clear();
    }

    private void Apply()
    {
        if (Follower != null && !Follower.IsDestroyed && Follower.ActiveSelf != GameObject.ActiveSelf) Follower.SetActive(GameObject.ActiveSelf);
    }
}
