using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Adds the "× real time" column to a benchmark whose one invocation is one frame of 1/60 s of game time.</summary>
public sealed class OneFrameRealTimeConfig : ManualConfig
{
    public OneFrameRealTimeConfig() => AddColumn(new RealTimeColumn(1.0 / 60.0));
}

/// <summary>Adds the "× real time" column to the headless run of the busy Playground script.</summary>
public sealed class BusyRunRealTimeConfig : ManualConfig
{
    public BusyRunRealTimeConfig() => AddColumn(new RealTimeColumn(BusyPlaygroundScript.GameSeconds));
}

/// <summary>Game time advanced per second of wall time: the game seconds one invocation plays divided by the mean time it took.</summary>
public sealed class RealTimeColumn(double gameSecondsPerInvocation) : IColumn
{
    public string Id => $"{nameof(RealTimeColumn)}{gameSecondsPerInvocation}";
    public string ColumnName => "× real time";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Seconds of game time run per second of wall time ({gameSecondsPerInvocation:0.###} s ÷ mean time)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        return statistics is null ? "-" : (gameSecondsPerInvocation * 1e9 / statistics.Mean).ToString("0.00");
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
