// Inside the namespace Holdout.Engine.Raylib the name "Raylib" means this namespace, so the window library's class goes by RL.
global using RL = Raylib_cs.Raylib;
// The engine's kinds win over the window library's namesakes.
global using Camera = Holdout.Engine.Rendering.Camera;
global using Material = Holdout.Engine.Rendering.Material;
global using Mesh = Holdout.Engine.Rendering.Mesh;
