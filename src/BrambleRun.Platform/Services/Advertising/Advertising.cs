namespace BrambleRun.Platform.Services;

/// <summary>The advertising SDK of the running engine, for game code.</summary>
public static class Advertising
{
    /// <summary>The engine's SDK: the one a host installed, else the desktop house adverts.</summary>
    public static IAdvertising Sdk => Of(Engine.Active);

    /// <summary>The deployment settings (ad unit ids) of the running engine's content.</summary>
    public static AdvertisingSettings Settings => HouseAdvertising.Of(Engine.Active).Settings;

    /// <summary>The SDK of an engine; the house adverts are installed on first use when no other was.</summary>
    public static IAdvertising Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<IAdvertising>() ?? HouseAdvertising.Of(engine);
    }
}
