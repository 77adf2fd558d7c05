using Raylib_cs;

// Opens a window of the game's size, draws one frame and closes: what any Raylib-cs program pays
// before its first frame, the reference for the game's start-up.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("bare window", 20, 20, 20, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
