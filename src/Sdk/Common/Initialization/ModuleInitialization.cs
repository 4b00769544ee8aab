namespace Orvo.Common.Initialization;

/// <summary>Handler of <see cref="BaseInitializer.ModuleInitialized"/>: receives the module that has finished.</summary>
public delegate void ModuleInitialization(BaseInitializer module);
