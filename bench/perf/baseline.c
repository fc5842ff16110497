// The floor of start-up: a raylib window with the app's window flags that clears itself and
// waits for events, on the same libraylib.so the published app ships. Everything the app takes
// beyond this is its own (runtime, fonts, scene, first frame).
// BASELINE_MSAA=0 leaves out multisampling (the app's default now). While the left button is held
// it draws one rectangle at the mouse, so a drag redraws the window as a minimal picker would;
// BASELINE_ANIMATE=1 moves that rectangle every frame without waiting, as an animation does.
// BASELINE_SIZE=WxH opens it at that size instead of 540x960 (the app's own window size, so both
// clear, draw and send the same number of pixels).
#include <stdbool.h>
#include <stdio.h>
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
bool IsMouseButtonDown(int button);
int GetMouseX(void);
int GetMouseY(void);
void DrawRectangle(int x, int y, int width, int height, Color color);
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
    int width = 540, height = 960;
    const char *size = getenv("BASELINE_SIZE");
    if (size && (sscanf(size, "%dx%d", &width, &height) != 2 || width <= 0 || height <= 0))
        width = 540, height = 960;
    InitWindow(width, height, "Baseline");
    const char *animate = getenv("BASELINE_ANIMATE");
    bool animating = animate && strcmp(animate, "1") == 0;
    SetTargetFPS(60);
    if (!animating)
        EnableEventWaiting();
    int frame = 0;
    while (!WindowShouldClose())
    {
        BeginDrawing();
        ClearBackground((Color){27, 28, 31, 255});
        if (animating)
            DrawRectangle(40 + frame % 400, 200, 60, 60, (Color){230, 41, 55, 255});
        else if (IsMouseButtonDown(0))
            DrawRectangle(GetMouseX() - 30, GetMouseY() - 30, 60, 60, (Color){230, 41, 55, 255});
        EndDrawing();
        frame++;
    }
    CloseWindow();
    return 0;
}
