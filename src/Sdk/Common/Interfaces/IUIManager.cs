namespace Orvo.Common.Interfaces;

/// <summary>The SDK's UI service.</summary>
public interface IUIManager : IManager
{
    /// <summary>Tells the UI service that a level has ended.</summary>
    void LevelEnd();
}
