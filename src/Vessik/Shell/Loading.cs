using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>
/// Cycles a label through its texts, one every 0.2 seconds or more, then from the start again.
/// The label keeps the scene's text until the first change. A hidden object gets no frame ticks,
/// so the animation pauses and goes on where it stopped.
/// </summary>
public class Loading : Script
{
    public const float FrameSeconds = 0.2f;

    public Text? Loading_text;
    public string[] texts = Array.Empty<string>();
    public float timer;
    public int count;

    public override void Start()
    {
        count = 0;
    }

    public override void Update(float deltaTime)
    {
        timer += deltaTime;
        if (timer < FrameSeconds) return;
        count += 1;
        if (count >= texts.Length) count = 0;
        if (Loading_text != null && count < texts.Length) Loading_text.text = texts[count];
        timer = 0;
    }
}
