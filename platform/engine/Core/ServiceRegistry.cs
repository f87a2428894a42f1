namespace Engine.Core;

/// <summary>Platform services of one runtime, by type (preference store, paths, localisation, ...).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T Get<T>()
        where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException(
            $"The platform service {typeof(T).Name} is not registered with this runtime.");

    public T? TryGet<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Returns the registered service, registering the one <paramref name="create"/> makes when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class => GetOrAdd(create, static c => c());

    /// <summary>
    /// As <see cref="GetOrAdd{T}(Func{T})"/>, handing <paramref name="state"/> to <paramref name="create"/>: a static
    /// factory then captures nothing, so asking for the service allocates nothing (a lambda capturing a parameter
    /// makes its closure on every call, even when the service is already there).
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> create)
        where T : class
    {
        if (TryGet<T>() is { } existing)
            return existing;
        var made = create(state);
        Set(made);
        return made;
    }
}
