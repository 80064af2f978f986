using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Zeltra.Game;

// The floor of the window stack: the game's window, cleared and presented, nothing else.
// Flags: --frames N (default 1), --fps N (frame cap, 0 uncapped; default 60), --msaa (4x multisampling),
// --audio (open the audio device too).
// With more than 10 frames the average frame time from the 10th frame on is printed to stdout.
int frames = 1, fps = 60;
bool msaa = false, audio = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--fps": fps = int.Parse(args[++i]); break;
        case "--msaa": msaa = true; break;
        case "--audio": audio = true; break;
        default: Console.Error.WriteLine($"Zeltra.Floor: unknown flag {args[i]}"); return 2;
    }
}

if (msaa) SetConfigFlags(ConfigFlags.Msaa4xHint);
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(ProductIdentity.WindowWidth, ProductIdentity.WindowHeight, ProductIdentity.ProductName);
if (!IsWindowReady()) return 3;
if (audio) InitAudioDevice();
SetTargetFPS(fps);
var clock = Stopwatch.StartNew();
long tenth = 0;
for (int f = 0; f < frames && !WindowShouldClose(); f++)
{
    BeginDrawing();
    ClearBackground(new Color(23, 28, 38, 255));
    EndDrawing();
    if (f + 1 == 10) tenth = clock.ElapsedTicks;
}
if (frames > 10)
    Console.WriteLine($"floor: {(clock.ElapsedTicks - tenth) * 1000.0 / Stopwatch.Frequency / (frames - 10):F3} ms per frame");
if (audio) CloseAudioDevice();
CloseWindow();
return 0;
