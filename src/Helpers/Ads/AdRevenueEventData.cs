using Sdk;

namespace Helpers;

/// <summary>A revenue notification, kept until the next frame of the ad manager.</summary>
public readonly record struct AdRevenueEventData(string adUnitId, AdInfo adInfo);
