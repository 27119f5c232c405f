namespace Lumo.Utils.Core;

/// <summary>The game-wide single objects, found by their exact type.</summary>
public static class Service
{
    public const string AlreadySetMessage = "An instance of this service class has already been set!";

    // Handles in registration order, so ResetAll can clear every slot ever filled.
    public static List<IServiceWrapper>? serviceWrapperList;

    /// <summary>Registers <paramref name="instance"/> as the service of type <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">A service of that type is already registered.</exception>
    public static void Set<T>(T? instance) where T : class
    {
        if (ServiceWrapper<T>.instance is not null) throw new InvalidOperationException(AlreadySetMessage);
        ServiceWrapper<T>.instance = instance;
        serviceWrapperList ??= new List<IServiceWrapper>();
        serviceWrapperList.Add(new ServiceWrapper<T>());
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>() where T : class => ServiceWrapper<T>.instance;

    /// <summary>True when a service of type <typeparamref name="T"/> is registered.</summary>
    public static bool IsSet<T>() where T : class => ServiceWrapper<T>.instance is not null;

    /// <summary>Clears the slot of type <typeparamref name="T"/>; the handle list is kept.</summary>
    public static void Unset<T>() where T : class => ServiceWrapper<T>.instance = null;

    /// <summary>Clears every slot, newest handle first, and drops the handle list.</summary>
    public static void ResetAll()
    {
        if (serviceWrapperList is null) return;
        for (int i = serviceWrapperList.Count - 1; i >= 0; i--) serviceWrapperList[i].Unset();
        serviceWrapperList = null;
    }
}
