using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The car's mood as the player sees it: the body in the calm or angry material, the angry mark, and the
/// mood bubble the car has drawn, and the horn of a car that has just turned angry. It only reads the car's mood, after the car has moved each frame.
/// </summary>
public sealed class CarMoodView : Component
{
    public CarControllerNew? car;
    public MeshRenderer? carMesh;
    public MeshRenderer? carMesh2;

    /// <summary>Every renderer drawn in the body colour (body and roof of both lane models).</summary>
    public List<MeshRenderer> bodyRenderers = [];

    public Material? redCarMat;
    public Material? defaultMat;

    /// <summary>Shown over the car while it is angry.</summary>
    public GameObject? angryMark;

    public List<GameObject> emojis = [];

    private bool? _shownAngry;
    private int _shownEmoji = -1;
    private int _placedDraw;

    protected override void OnLateUpdate() => Show();

    /// <summary>Brings the look up to the car's mood now.</summary>
    public void Show()
    {
        var mood = car?.Mood;
        if (mood == null) return;
        bool angry = mood.IsAngry;
        if (_shownAngry != angry)
        {
            // A car that has just lost its temper may sound its horn.
            if (_shownAngry == false && angry) SoundReactions.CarAngry(World, car!.Transform.Position);
            _shownAngry = angry;
            SetBodyMaterial(angry ? redCarMat : defaultMat);
            if (angryMark != null && angryMark.ActiveSelf != angry) angryMark.SetActive(angry);
        }
        if (_placedDraw != mood.EmojiDraws)
        {
            _placedDraw = mood.EmojiDraws;
            foreach (var e in emojis) e.Transform.Position = mood.EmojiPosition;
        }
        int shown = mood.ShownEmoji < emojis.Count ? mood.ShownEmoji : -1;
        if (_shownEmoji != shown)
        {
            _shownEmoji = shown;
            for (int i = 0; i < emojis.Count; i++) emojis[i].SetActive(i == shown);
        }
    }

    private void SetBodyMaterial(Material? material)
    {
        if (material == null) return;
        if (carMesh != null) carMesh.Material = material;
        if (carMesh2 != null) carMesh2.Material = material;
        foreach (var r in bodyRenderers) r.Material = material;
    }
}
