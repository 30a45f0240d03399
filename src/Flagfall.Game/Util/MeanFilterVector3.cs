namespace Flagfall.Game.Util;

/// <summary>Moving average of the last <c>taps</c> samples, starting from rest (zeros).</summary>
public sealed class MeanFilterVector3
{
    readonly Queue<Vector3> queue = new();
    Vector3 queueSum;

    public MeanFilterVector3(int taps)
    {
        this.taps = Math.Max(taps, 1);
        for (int i = 0; i < this.taps; i++) queue.Enqueue(Vector3.Zero);
    }

    public int taps { get; }

    public Vector3 Tick(Vector3 input)
    {
        queueSum -= queue.Dequeue();
        queueSum += input;
        queue.Enqueue(input);
        return Value();
    }

    public Vector3 Value() => queueSum / taps;

    /// <summary>Back to rest: every sample zero.</summary>
    public void Reset()
    {
        queue.Clear();
        for (int i = 0; i < taps; i++) queue.Enqueue(Vector3.Zero);
        queueSum = Vector3.Zero;
    }
}
