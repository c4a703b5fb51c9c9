using BenchmarkDotNet.Attributes;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Bench;

/// <summary>Dispatch cost of a channel with a handful of listeners, as the game's channels have.</summary>
[MemoryDiagnoser]
public class EventChannelBenchmarks
{
    private readonly EventChannel<int> _channel = new();
    private int _sum;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 8; i++) _channel.AddListener(OnValue);
    }

    private void OnValue(int value) => _sum += value;

    [Benchmark]
    public void InvokeEightListeners() => _channel.Invoke(1);
}
