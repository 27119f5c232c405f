using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The one way the play scene reaches what it cannot run without: a registered service
/// (<see cref="Required{T}"/>, with <see cref="Registry"/> and <see cref="Controller"/> for the two
/// most asked for), a piece the registry's content provides (<see cref="Require{T}"/>), and a part a
/// template sets on a component (<see cref="Part{T}"/>). Each fails with one message naming what is
/// missing. A place that may find nothing calls <c>Service.Get</c> itself and says why in a comment.
/// </summary>
internal static class RegistryChecks
{
    public static Bootstrap Registry => Required<Bootstrap>();

    public static PlaySceneManager Controller => Required<PlaySceneManager>();

    /// <summary>The registered <typeparamref name="T"/>; fails when none is registered.</summary>
    public static T Required<T>() where T : class =>
        Service.Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered: the play scene cannot run without it.");

    /// <summary>A piece of the registry (<paramref name="field"/>); fails when the content left it unset.</summary>
    public static T Require<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"The registry has no {field}: the play scene's content must provide it.");

    /// <summary>A part of <paramref name="owner"/> its template sets (<paramref name="field"/>); fails when the template left it unset.</summary>
    public static T Part<T>(T? value, Component owner, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no {field}; its template must set it.");
}
