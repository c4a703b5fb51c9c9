namespace Motorcade.FrameTimes;

/// <summary>Median, 99th percentile and worst of a run of frame times, in milliseconds.</summary>
public readonly record struct FrameTimeSummary(int Frames, double Median, double P99, double Max)
{
    public static FrameTimeSummary Of(IReadOnlyList<double> frameMs)
    {
        if (frameMs.Count == 0) return default;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        return new FrameTimeSummary(sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>The <paramref name="length"/> frames in a row with the highest mean: the heaviest stretch of a run.</summary>
    public static (int Start, FrameTimeSummary Summary) Heaviest(IReadOnlyList<double> frameMs, int length)
    {
        length = Math.Min(length, frameMs.Count);
        if (length <= 0) return (0, default);
        double sum = 0, best = double.MinValue;
        int bestStart = 0;
        for (int i = 0; i < frameMs.Count; i++)
        {
            sum += frameMs[i];
            if (i >= length) sum -= frameMs[i - length];
            if (i >= length - 1 && sum > best)
            {
                best = sum;
                bestStart = i - length + 1;
            }
        }
        var window = new double[length];
        for (int i = 0; i < length; i++) window[i] = frameMs[bestStart + i];
        return (bestStart, Of(window));
    }

    // Nearest rank on sorted values.
    private static double Percentile(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public override string ToString() => $"median {Median:F2} ms, 99th percentile {P99:F2} ms, worst {Max:F2} ms over {Frames} frames";
}
