# Shared by scripts/run and scripts/test: a display for raylib, installed on demand.

# Debian packages the window needs: the X11 client libraries raylib loads at start-up and
# software GL (mesa), so that a window opens on any X server, a virtual one included; and ALSA,
# which raylib's audio device opens.
WINDOW_PACKAGES="libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libgl1 libglx-mesa0 libgl1-mesa-dri libasound2"
# A virtual X server, for machines without a display.
VIRTUAL_DISPLAY_PACKAGES="xvfb xauth"

# Prints the needed Debian packages that are not installed (nothing where dpkg is absent).
missing_display_packages() {
    local wanted="$WINDOW_PACKAGES" p
    [ -n "${DISPLAY:-}" ] || wanted="$VIRTUAL_DISPLAY_PACKAGES $wanted"
    command -v dpkg-query >/dev/null 2>&1 || return 0
    for p in $wanted; do
        installed "$p" || { [ "$p" = libasound2 ] && installed libasound2t64; } || printf '%s ' "$p"
    done
}

installed() {
    dpkg-query -W -f='${Status}\n' "$1" 2>/dev/null | grep -q "install ok installed"
}

ensure_display_tools() {
    local missing
    missing="$(missing_display_packages)"
    if [ -z "$missing" ] && [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
        missing="$VIRTUAL_DISPLAY_PACKAGES"
    fi
    [ -n "$missing" ] || return 0
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing what the game window needs: $missing" >&2
        apt-get update -qq >/dev/null
        # shellcheck disable=SC2086
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
    elif [ -n "${DISPLAY:-}" ]; then
        # A desktop may still open the window without them; say what is missing and go on.
        echo "Warning: the game window may need the Debian packages $missing" >&2
    else
        echo "No display and no virtual display: install the Debian packages $missing" >&2
        exit 1
    fi
}

# Points ALSA's default device at a null one: sound plays into nothing, so the audio device opens
# (and its tests run) on machines without a sound card, and a virtual display makes no noise.
use_null_audio() {
    local conf="${TMPDIR:-/tmp}/quorvel-alsa-null.conf"
    printf 'pcm.!default { type null }\n' > "$conf"
    local system_conf=/usr/share/alsa/alsa.conf
    if [ -f "$system_conf" ]; then
        export ALSA_CONFIG_PATH="$system_conf:$conf"
    else
        export ALSA_CONFIG_PATH="$conf"
    fi
}

with_display() {
    if [ -n "${DISPLAY:-}" ]; then
        "$@"
    else
        use_null_audio
        # xvfb-run -a picks the first free number from its start; a random start keeps two runs
        # at once (two checkouts, say) from taking the same display and closing it under each other.
        # -noreset: without it the server resets when its last client leaves, and refuses connections
        # for a moment, so a window opened right after the display probe can fail.
        xvfb-run -a -n $((100 + RANDOM % 5000)) -s "-screen 0 1280x720x24 -noreset" "$@"
    fi
}

ensure_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "The .NET SDK (10.0) is needed: dotnet is not on PATH" >&2
        exit 1
    fi
}
