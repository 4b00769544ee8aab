namespace Orvo.Common.Interfaces;

/// <summary>Handler of a manager's <c>Initialized</c> event.</summary>
public delegate void ManagerInitialization();
