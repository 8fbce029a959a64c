namespace Ragbrawl.Core;
/// <summary>
/// How a scene is made by name: <see cref="Prepare"/> queues its long loading work when a load
/// starts (reading content into caches), <see cref="Build"/> makes its objects once that work is done.
/// </summary>
public sealed record SceneRecipe(Action<Scene> Build, Action<Scene>? Prepare = null);
