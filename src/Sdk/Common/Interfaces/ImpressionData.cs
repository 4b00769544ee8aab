namespace Orvo.Common.Interfaces;

/// <summary>Argument of the ad event <see cref="IAdManager.ImpressionSuccess"/>; carries nothing yet.</summary>
public readonly record struct ImpressionData;
