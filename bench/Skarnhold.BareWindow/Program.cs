using Raylib_cs;

// The yardstick of the start-up benchmark: the least a Raylib-cs program does to show one frame
// in a window of the game's size.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("one frame", 20, 20, 40, Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
