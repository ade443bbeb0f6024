namespace Skarnhold.Engine.UI;

/// <summary>What graphics need while the draw list is built: the text metrics, the real clock and the frame number.</summary>
internal sealed class UiDrawContext
{
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;
    public float RealTime { get; set; }
    public long FrameNumber { get; set; }
}
