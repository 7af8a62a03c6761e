namespace Flowtown.Game.Cameras;

/// <summary>
/// What the cameras need from the road drawing and tools: a road being drawn, or a touch that belongs to the
/// tools' interface, keeps the camera still. The drawing component implements it; the camera finds it in the scene.
/// </summary>
public interface IRoadBuildTools
{
    /// <summary>A road is being drawn right now.</summary>
    bool isGeneratingRoad { get; }

    /// <summary>The layers the tools' touch rays hit.</summary>
    int layerMask { get; }

    /// <summary>Set while the pointing hand of the focus camera is on its way down.</summary>
    bool waithForHand { get; set; }

    /// <summary>The pointer is over the tools' interface.</summary>
    bool PointerOverUI();
}
