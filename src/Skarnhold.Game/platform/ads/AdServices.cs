using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The advertising platform of one running game: the ad provider, the internet reachability and the
/// ad settings. The executable installs them before the first scene; a run that installs nothing
/// (tests, simulations, benchmarks) gets house adverts that never fill.
/// </summary>
public sealed class AdServices : GameService
{
    private AdServices(IAdProvider provider, IInternetReachability internet, AdSettings settings)
    {
        Provider = provider;
        Internet = internet;
        Settings = settings;
    }

    public IAdProvider Provider { get; }
    public IInternetReachability Internet { get; }
    public AdSettings Settings { get; }

    public static AdServices For(GameRuntime runtime) =>
        runtime.GetSystem<AdServices>() ?? Install(runtime, new HouseAdProvider(HouseAdSettings.NoFill), new NetworkReachability(), new AdSettings());

    /// <summary>Sets the runtime's advertising platform; it cannot be changed once set.</summary>
    public static AdServices Install(GameRuntime runtime, IAdProvider provider, IInternetReachability internet, AdSettings settings)
    {
        if (runtime.GetSystem<AdServices>() != null)
            throw new InvalidOperationException("This runtime already has its ad services; install them once, before the first scene.");
        if (provider is GameService service) runtime.AddSystem(service);
        return runtime.AddSystem(new AdServices(provider, internet, settings));
    }
}
