# Shared by scripts/run and scripts/test: a display for raylib, installed on demand.

# Debian packages a headless machine needs to open a window: a virtual X server and software GL.
DISPLAY_PACKAGES="xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1"

ensure_display_tools() {
    if [ -n "${DISPLAY:-}" ] || command -v xvfb-run >/dev/null 2>&1; then
        return 0
    fi
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing a virtual display: $DISPLAY_PACKAGES" >&2
        apt-get update -qq >/dev/null
        # shellcheck disable=SC2086
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $DISPLAY_PACKAGES >/dev/null
    else
        echo "No display and no xvfb-run: install the Debian packages $DISPLAY_PACKAGES" >&2
        exit 1
    fi
}

with_display() {
    if [ -n "${DISPLAY:-}" ]; then
        "$@"
    else
        xvfb-run -a -s "-screen 0 1280x720x24" "$@"
    fi
}

ensure_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "The .NET SDK (10.0) is needed: dotnet is not on PATH" >&2
        exit 1
    fi
}
