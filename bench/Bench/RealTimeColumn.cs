using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Adds the "× real time" column to a benchmark whose one invocation is one frame of 1/60 s of game time.</summary>
public sealed class RealTimeConfig : ManualConfig
{
    public RealTimeConfig() => AddColumn(new RealTimeColumn());
}

/// <summary>Game time advanced per second of wall time: a 60 Hz frame divided by the mean time one took.</summary>
public sealed class RealTimeColumn : IColumn
{
    private const double FrameNanoseconds = 1e9 / 60.0;

    public string Id => nameof(RealTimeColumn);
    public string ColumnName => "× real time";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Seconds of game time run per second of wall time (1/60 s ÷ mean frame time)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        return statistics is null ? "-" : (FrameNanoseconds / statistics.Mean).ToString("0.00");
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
