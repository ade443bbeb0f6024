namespace Skarnhold.Game;

/// <summary>One player statistic (a tournament score) sent or stored.</summary>
public sealed class StatisticValue
{
    public string statisticName = "";
    public long value;
}
