namespace NogginDerby.Engine.Analytics;

/// <summary>One named event parameter; values are always text.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
