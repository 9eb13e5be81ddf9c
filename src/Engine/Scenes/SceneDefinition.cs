namespace CritterMedic.Engine.Scenes;

/// <summary>
/// An entry of the build list: a scene's name and the code that fills it with objects, the way a scene file
/// would. <see cref="Prepare"/>, when given, does the heavy, object-free part of a load (reading data files,
/// building meshes) and may run on a worker thread during a background load.
/// </summary>
public sealed record SceneDefinition(string Name, Action Build, Action? Prepare = null);
