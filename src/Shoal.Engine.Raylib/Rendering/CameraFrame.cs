namespace Shoal.Engine.Raylib;

/// <summary>The camera drawing in progress: its target, viewport and matrices, so command buffers can come back to it.</summary>
internal sealed record CameraFrame(Camera Camera, RenderTexture? Target, int X, int Y, int Width, int Height, Vector3 Eye);
