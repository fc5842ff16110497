// Launches a program under the current X display and reports when its first top-level window
// is mapped and first drawn into, or counts how many times a window is drawn into.
// Drawing is observed through the DAMAGE extension, so the same probe works for any toolkit.
//
//   xprobe start [--stdout FILE] [--stderr FILE] [--timeout SECONDS] [--settle MS] -- PROGRAM ARGS...
//       prints: pid PID window 0xID map_ms MS frame_ms MS settled_ms MS t0_ns NS
//       times are from just before fork; settled is the last drawing before a quiet time of
//       --settle ms (default 300; -1 when still drawing 1.5 s after the first frame, as a
//       loop that never waits does). The program is left running, its stdout going to FILE or /dev/null.
//   xprobe pixels [--stdout FILE] [--stderr FILE] [--timeout SECONDS] [--settle MS] -- PROGRAM ARGS...
//       prints: pid PID window 0xID map_ms MS first_ms MS settled_ms MS t0_ns NS
//       what a user sees: reads the window's pixels every ~2 ms once it is mapped; first is the
//       first reading with a pixel that is not black, settled the first reading equal to the
//       screen that then stays unchanged for --settle ms (default 1500; -1 when it never does
//       before the timeout). The program is left running.
//   xprobe change [--timeout SECONDS] WINDOW -- PROGRAM ARGS...
//       prints: change_ms MS
//       runs the program (a key press through xdotool) and reads the window's pixels every ~2 ms
//       until they differ from before it ran: the time from the fork to what the user first sees
//       change (-1 when nothing changes before the timeout).
//   xprobe frames WINDOW SECONDS
//       prints: frames N seconds S
//   xprobe now
//       prints CLOCK_MONOTONIC in ns (the clock .NET's Stopwatch uses on Linux)
#define _GNU_SOURCE
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/extensions/Xdamage.h>
#include <stdint.h>
#include <errno.h>
#include <fcntl.h>
#include <poll.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>

static long long now_ns(void)
{
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    return (long long)ts.tv_sec * 1000000000LL + ts.tv_nsec;
}

// Windows we never created a damage object for (e.g. destroyed at once) raise BadDamage or
// BadWindow errors; they are not worth stopping for.
static int ignore_errors(Display *d, XErrorEvent *e)
{
    (void)d;
    (void)e;
    return 0;
}

// Waits for the next X event until the deadline; returns 0 on timeout.
static int next_event(Display *d, XEvent *ev, long long deadline)
{
    while (!XPending(d))
    {
        long long left = deadline - now_ns();
        if (left <= 0)
            return 0;
        struct pollfd p = {ConnectionNumber(d), POLLIN, 0};
        int ms = (int)(left / 1000000LL) + 1;
        if (poll(&p, 1, ms) < 0 && errno != EINTR)
            return 0;
    }
    XNextEvent(d, ev);
    return 1;
}

// The options of the launching modes; returns the index of the program in argv, or -1 (said)
// when none is given.
struct launch_options
{
    const char *out, *err;
    double timeout, settle_ms;
};

static int parse_launch(int argc, char **argv, struct launch_options *o, const char *mode)
{
    int i = 0;
    for (; i < argc; i++)
    {
        if (!strcmp(argv[i], "--stdout") && i + 1 < argc)
            o->out = argv[++i];
        else if (!strcmp(argv[i], "--stderr") && i + 1 < argc)
            o->err = argv[++i];
        else if (!strcmp(argv[i], "--timeout") && i + 1 < argc)
            o->timeout = atof(argv[++i]);
        else if (!strcmp(argv[i], "--settle") && i + 1 < argc)
            o->settle_ms = atof(argv[++i]);
        else if (!strcmp(argv[i], "--"))
        {
            i++;
            break;
        }
        else
            break;
    }
    if (i >= argc)
    {
        fprintf(stderr, "xprobe %s: no program given\n", mode);
        return -1;
    }
    return i;
}

// The display, with errors about windows gone meanwhile ignored; NULL (said) when there is none.
static Display *open_display(void)
{
    Display *d = XOpenDisplay(NULL);
    if (!d)
    {
        fprintf(stderr, "xprobe: cannot open display\n");
        return NULL;
    }
    XSetErrorHandler(ignore_errors);
    return d;
}

// Hears of the windows made and mapped on the root from now on; the connection is not handed
// to the program.
static Window watch_root(Display *d)
{
    Window root = DefaultRootWindow(d);
    XSelectInput(d, root, SubstructureNotifyMask);
    XSync(d, False);
    fcntl(ConnectionNumber(d), F_SETFD, FD_CLOEXEC);
    return root;
}

// Forks the program with its output sent to the given files (never the probe's own stdout: a
// caller reading it would wait for the program to end); returns the pid.
static pid_t spawn(char **argv, const char *out, const char *err);

static int start(int argc, char **argv)
{
    struct launch_options o = {NULL, NULL, 30, 300};
    int i = parse_launch(argc, argv, &o, "start");
    const char *out = o.out, *err = o.err;
    double timeout = o.timeout, settle_ms = o.settle_ms;
    Display *d = i < 0 ? NULL : open_display();
    if (!d)
        return 2;
    int damage_event, damage_error;
    if (!XDamageQueryExtension(d, &damage_event, &damage_error))
    {
        fprintf(stderr, "xprobe: no DAMAGE extension\n");
        return 2;
    }
    watch_root(d);
    long long t0 = now_ns();
    pid_t pid = spawn(argv + i, out, err);
    if (pid < 0)
    {
        perror("fork");
        return 2;
    }

    long long deadline = t0 + (long long)(timeout * 1e9);
    Window mapped = 0;
    long long map_ns = 0, frame_ns = 0, last_ns = 0, settled_ns = 0;
    XEvent ev;
    for (;;)
    {
        long long until = deadline;
        if (last_ns && last_ns + (long long)(settle_ms * 1e6) < until)
            until = last_ns + (long long)(settle_ms * 1e6);
        if (!next_event(d, &ev, until))
        {
            if (last_ns && now_ns() < deadline)
                settled_ns = last_ns;
            break;
        }
        if (ev.type == CreateNotify && !ev.xcreatewindow.override_redirect)
        {
            // Watched from creation so that no drawing right after the map is missed.
            XDamageCreate(d, ev.xcreatewindow.window, XDamageReportNonEmpty);
        }
        else if (ev.type == MapNotify && !ev.xmap.override_redirect && !mapped)
        {
            mapped = ev.xmap.window;
            map_ns = now_ns();
        }
        else if (ev.type == damage_event + XDamageNotify)
        {
            XDamageNotifyEvent *de = (XDamageNotifyEvent *)&ev;
            if (mapped && de->drawable == mapped)
            {
                last_ns = now_ns();
                if (!frame_ns)
                {
                    frame_ns = last_ns;
                    // A loop that draws every frame never goes quiet: give up on it soon.
                    if (frame_ns + 1500000000LL < deadline)
                        deadline = frame_ns + 1500000000LL;
                }
                XDamageSubtract(d, de->damage, None, None);
                XFlush(d);
            }
        }
    }
    printf("pid %d window 0x%lx map_ms %.1f frame_ms %.1f settled_ms %.1f t0_ns %lld\n", (int)pid,
           (unsigned long)mapped, map_ns ? (map_ns - t0) / 1e6 : -1.0, frame_ns ? (frame_ns - t0) / 1e6 : -1.0,
           settled_ns ? (settled_ns - t0) / 1e6 : -1.0, t0);
    fflush(stdout);
    XCloseDisplay(d);
    return frame_ns ? 0 : 1;
}

static pid_t spawn(char **argv, const char *out, const char *err)
{
    pid_t pid = fork();
    if (pid != 0)
        return pid;
    int fd = open(out ? out : "/dev/null", O_WRONLY | O_CREAT | O_TRUNC, 0644);
    if (fd >= 0)
    {
        dup2(fd, 1);
        close(fd);
    }
    if (err && (fd = open(err, O_WRONLY | O_CREAT | O_TRUNC, 0644)) >= 0)
    {
        dup2(fd, 2);
        close(fd);
    }
    execvp(argv[0], argv);
    perror("exec");
    _exit(127);
}

// FNV-1a over the window's pixels as the screen shows them (read from the root, so what is
// composited there counts); sets *lit when any pixel is not black.
static int screen_hash(Display *d, Window root, Window w, uint64_t *hash, int *lit)
{
    XWindowAttributes wa;
    if (!XGetWindowAttributes(d, w, &wa))
        return 0;
    int x, y;
    Window child;
    XTranslateCoordinates(d, w, root, 0, 0, &x, &y, &child);
    XImage *im = XGetImage(d, root, x, y, wa.width, wa.height, AllPlanes, ZPixmap);
    if (!im)
        return 0;
    uint64_t h = 1469598103934665603ULL;
    int any = 0;
    for (int row = 0; row < im->height; row++)
    {
        uint32_t *p = (uint32_t *)(im->data + row * im->bytes_per_line);
        for (int col = 0; col < im->width; col++)
        {
            uint32_t v = p[col] & 0xffffff;
            any |= v != 0;
            h = (h ^ v) * 1099511628211ULL;
        }
    }
    h ^= (uint64_t)wa.width << 32 | (uint64_t)wa.height;
    XDestroyImage(im);
    *hash = h;
    *lit = any;
    return 1;
}

static int pixels(int argc, char **argv)
{
    struct launch_options o = {NULL, NULL, 30, 1500};
    int i = parse_launch(argc, argv, &o, "pixels");
    double timeout = o.timeout, settle_ms = o.settle_ms;
    Display *d = i < 0 ? NULL : open_display();
    if (!d)
        return 2;
    Window root = watch_root(d);
    long long t0 = now_ns();
    pid_t pid = spawn(argv + i, o.out, o.err);
    if (pid < 0)
    {
        perror("fork");
        return 2;
    }
    long long deadline = t0 + (long long)(timeout * 1e9);
    Window mapped = 0;
    long long map_ns = 0, first_ns = 0, change_ns = 0;
    uint64_t last = 0;
    int have_last = 0, settled = 0;
    while (now_ns() < deadline)
    {
        while (XPending(d))
        {
            XEvent ev;
            XNextEvent(d, &ev);
            if (ev.type == MapNotify && !ev.xmap.override_redirect && !mapped)
            {
                mapped = ev.xmap.window;
                map_ns = now_ns();
            }
        }
        if (mapped)
        {
            uint64_t h;
            int lit;
            if (!screen_hash(d, root, mapped, &h, &lit))
                break;
            long long t = now_ns();
            if (lit && !first_ns)
                first_ns = t;
            if (!have_last || h != last)
            {
                last = h;
                have_last = 1;
                change_ns = t;
            }
            else if (first_ns && t - change_ns >= (long long)(settle_ms * 1e6))
            {
                settled = 1;
                break;
            }
        }
        usleep(2000);
    }
    printf("pid %d window 0x%lx map_ms %.1f first_ms %.1f settled_ms %.1f t0_ns %lld\n", (int)pid,
           (unsigned long)mapped, map_ns ? (map_ns - t0) / 1e6 : -1.0, first_ns ? (first_ns - t0) / 1e6 : -1.0,
           settled ? (change_ns - t0) / 1e6 : -1.0, t0);
    fflush(stdout);
    XCloseDisplay(d);
    return first_ns ? 0 : 1;
}

static int change(int argc, char **argv)
{
    double timeout = 10;
    int i = 0;
    if (i + 1 < argc && !strcmp(argv[i], "--timeout"))
    {
        timeout = atof(argv[i + 1]);
        i += 2;
    }
    if (i + 2 >= argc || strcmp(argv[i + 1], "--"))
    {
        fprintf(stderr, "xprobe change [--timeout S] WINDOW -- PROGRAM ARGS...\n");
        return 2;
    }
    Window w = (Window)strtoul(argv[i], NULL, 0);
    Display *d = open_display();
    if (!d)
        return 2;
    fcntl(ConnectionNumber(d), F_SETFD, FD_CLOEXEC);
    Window root = DefaultRootWindow(d);
    uint64_t before, now;
    int lit;
    if (!screen_hash(d, root, w, &before, &lit))
    {
        fprintf(stderr, "xprobe change: no such window\n");
        return 2;
    }
    long long t0 = now_ns();
    pid_t pid = spawn(argv + i + 2, NULL, NULL);
    long long deadline = t0 + (long long)(timeout * 1e9), changed = 0;
    while (now_ns() < deadline)
    {
        if (!screen_hash(d, root, w, &now, &lit))
            break;
        if (now != before)
        {
            changed = now_ns();
            break;
        }
        usleep(2000);
    }
    int status;
    waitpid(pid, &status, 0);
    printf("change_ms %.1f\n", changed ? (changed - t0) / 1e6 : -1.0);
    XCloseDisplay(d);
    return changed ? 0 : 1;
}

static int frames(int argc, char **argv)
{
    if (argc < 2)
    {
        fprintf(stderr, "xprobe frames WINDOW SECONDS\n");
        return 2;
    }
    Window w = (Window)strtoul(argv[0], NULL, 0);
    double seconds = atof(argv[1]);
    Display *d = XOpenDisplay(NULL);
    if (!d)
    {
        fprintf(stderr, "xprobe: cannot open display\n");
        return 2;
    }
    int damage_event, damage_error;
    if (!XDamageQueryExtension(d, &damage_event, &damage_error))
        return 2;
    Damage damage = XDamageCreate(d, w, XDamageReportNonEmpty);
    XSync(d, False);
    long long t0 = now_ns(), deadline = t0 + (long long)(seconds * 1e9);
    long count = 0;
    XEvent ev;
    while (next_event(d, &ev, deadline))
    {
        if (ev.type == damage_event + XDamageNotify)
        {
            count++;
            // Re-arms the report: the next drawing raises a new event.
            XDamageSubtract(d, damage, None, None);
            XFlush(d);
        }
    }
    printf("frames %ld seconds %.3f\n", count, (now_ns() - t0) / 1e9);
    XCloseDisplay(d);
    return 0;
}

int main(int argc, char **argv)
{
    if (argc >= 2 && !strcmp(argv[1], "start"))
        return start(argc - 2, argv + 2);
    if (argc >= 2 && !strcmp(argv[1], "change"))
        return change(argc - 2, argv + 2);
    if (argc >= 2 && !strcmp(argv[1], "pixels"))
        return pixels(argc - 2, argv + 2);
    if (argc >= 2 && !strcmp(argv[1], "frames"))
        return frames(argc - 2, argv + 2);
    if (argc >= 2 && !strcmp(argv[1], "now"))
    {
        printf("%lld\n", now_ns());
        return 0;
    }
    fprintf(stderr, "usage: xprobe start|pixels [--stdout FILE] [--timeout S] -- PROGRAM ARGS... | frames WINDOW SECONDS | now\n");
    return 2;
}
