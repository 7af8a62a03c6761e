using Flowtown.Desktop.Rendering;

namespace Flowtown.Desktop.Hosting;

/// <summary>Fills the frame to draw from what the world holds.</summary>
public interface IFrameSource
{
    void Fill(RenderFrame frame, int width, int height);
}
