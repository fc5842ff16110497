// The floor of start-up: a raylib window with the app's window flags that clears itself and
// waits for events, on the same libraylib.so the published app ships. Everything the app takes
// beyond this is its own (runtime, fonts, scene, first frame).
// Set BASELINE_MSAA=0 to leave out multisampling, as BRINDLEWICK_MSAA=0 does for the app.
#include <stdbool.h>
#include <stdlib.h>
#include <string.h>

typedef struct { unsigned char r, g, b, a; } Color;
void SetConfigFlags(unsigned int flags);
void SetTraceLogLevel(int level);
void InitWindow(int width, int height, const char *title);
bool WindowShouldClose(void);
void BeginDrawing(void);
void EndDrawing(void);
void ClearBackground(Color color);
void SetTargetFPS(int fps);
void EnableEventWaiting(void);
void CloseWindow(void);

enum { VSYNC = 0x40, RESIZABLE = 0x4, MSAA_4X = 0x20, HIGHDPI = 0x2000, LOG_ERROR = 5 };

int main(void)
{
    const char *msaa = getenv("BASELINE_MSAA");
    unsigned int flags = RESIZABLE | HIGHDPI | VSYNC;
    if (!msaa || strcmp(msaa, "0") != 0)
        flags |= MSAA_4X;
    SetTraceLogLevel(LOG_ERROR);
    SetConfigFlags(flags);
    InitWindow(540, 960, "Baseline");
    SetTargetFPS(60);
    EnableEventWaiting();
    while (!WindowShouldClose())
    {
        BeginDrawing();
        ClearBackground((Color){27, 28, 31, 255});
        EndDrawing();
    }
    CloseWindow();
    return 0;
}
