using Core;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;

namespace Quorvel.Plugins.Shared;

/// <summary>
/// The slot through which an optional plug-in puts its implementation in place of the stub
/// <typeparamref name="T"/>, before the container is built. Kept in a static field of the stub; the
/// first registration wins and the slot locks once it has been used.
/// </summary>
public struct OptionalServiceImplementation<T>
    where T : class
{
    private static readonly Log.Zone s_log = new("OptionalServiceImplementation");

    private readonly Action<IServiceCollection>? _defaultRegistration;
    private Action<IServiceCollection>? _registration;
    private Type? _registeredImplementationType;
    private bool _locked;

    public OptionalServiceImplementation(Action<IServiceCollection>? defaultRegistration)
    {
        _defaultRegistration = defaultRegistration;
        _registration = defaultRegistration;
        _registeredImplementationType = null;
        _locked = false;
    }

    public readonly bool IsRegistered => _registeredImplementationType is not null;

    public readonly Type? RegisteredImplementationType => _registeredImplementationType;

    public readonly bool IsLocked => _locked;

    /// <summary>Registers <typeparamref name="TImpl"/> as the singleton <typeparamref name="T"/>, and that same instance as a starter.</summary>
    public void RegisterImplementation<TImpl>()
        where TImpl : class, T, IAsyncStarter
    {
        CheckRegistrationAllowed(typeof(TImpl));
        _registration = static services =>
        {
            services.AddSingleton<T, TImpl>();
            services.AddSingleton<IAsyncStarter>(static provider => (IAsyncStarter)provider.GetRequiredService<T>());
        };
    }

    public void RegisterImplementation<TImpl>(Action<IServiceCollection> registration)
        where TImpl : class, T
    {
        ArgumentNullException.ThrowIfNull(registration);
        CheckRegistrationAllowed(typeof(TImpl));
        _registration = registration;
    }

    /// <exception cref="InvalidOperationException">The slot is locked, or another implementation was registered first.</exception>
    public void CheckRegistrationAllowed(Type implementationType)
    {
        ArgumentNullException.ThrowIfNull(implementationType);
        if (_locked)
            throw new InvalidOperationException("Optional service registration is locked because application was already built");
        if (_registeredImplementationType is null || _registeredImplementationType == implementationType)
        {
            _registeredImplementationType = implementationType;
            return;
        }
        throw new InvalidOperationException("Optional service registration conflict for service " + typeof(T).Name
            + ": Two conflicting implementations: " + _registeredImplementationType + " and " + implementationType + " (using the first one)");
    }

    /// <summary>Locks the slot and applies the chosen registration (the stub as its own singleton when there is none).</summary>
    public IServiceCollection UseThis(IServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _locked = true;
        if (_registeredImplementationType is not null)
            s_log.Message("Using implementation " + _registeredImplementationType + " for service " + typeof(T));
        else
            s_log.Message("Using default (stub) implementation for service " + typeof(T));
        if (_registration is not null)
            _registration(services);
        else
            services.AddSingleton<T>();
        return services;
    }

    public IServiceCollection UseThis<TOptions>(IServiceCollection services, Action<TOptions> setup)
        where TOptions : class
    {
        ArgumentNullException.ThrowIfNull(setup);
        UseThis(services);
        services.Configure(setup);
        return services;
    }

    /// <summary>Back to the stub's default registration, unlocked.</summary>
    internal void Reset()
    {
        _registration = _defaultRegistration;
        _registeredImplementationType = null;
        _locked = false;
    }
}
