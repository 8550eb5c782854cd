namespace Vessik.Runtime.Tests;

/// <summary>Notes each frame it is handed in a shared journal.</summary>
internal sealed class RecordingRenderer(List<string> journal) : Vessik.Runtime.Hosting.IFrameRenderer
{
    public int Frames;
    public void Render(Vessik.Runtime.Drawing.DrawList list, int w, int h)
    {
        Frames++;
        journal.Add("render");
    }
}
