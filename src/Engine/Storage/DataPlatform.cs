namespace Roadfire.Engine.Storage;

/// <summary>The platform conventions <see cref="DataDirectory"/> knows for the per-user data folder.</summary>
public enum DataPlatform
{
    Linux,
    Windows,
    MacOS,
}
