using Raylib_cs;

// Opens a 1280×720 window as the game does (resizable, vsync asked for), draws one frame, says so
// on standard error and ends: the least a program of the window library can do to show a window.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Holdout bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 26, 32, 255));
Raylib.EndDrawing();
Console.Error.WriteLine("First frame presented.");
Raylib.CloseWindow();
return 0;
