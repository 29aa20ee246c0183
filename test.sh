#!/usr/bin/env bash
# Runs every test. On a fresh Debian machine it first installs what the window tests need.
set -euo pipefail
cd "$(dirname "$0")"

needed=(xvfb xauth xdotool libgl1-mesa-dri libgl1 libegl1 libasound2)
missing=()
for pkg in "${needed[@]}"; do
  dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null; then
    echo "test.sh: installing ${missing[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  else
    echo "test.sh: missing packages: ${missing[*]} (install them with apt-get); window tests may fail" >&2
  fi
fi

# Software GL, so the window tests draw the same way on every machine.
export LIBGL_ALWAYS_SOFTWARE=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

# No sound card here: point ALSA's default device at a null sink so the real audio path runs silently.
if [ ! -e /proc/asound/cards ] || ! grep -q '[0-9]' /proc/asound/cards; then
  config_home=$(mktemp -d)
  mkdir -p "$config_home/alsa"
  printf 'pcm.!default { type null }\n' > "$config_home/alsa/asoundrc"
  export XDG_CONFIG_HOME="$config_home"
fi

dotnet build MorvelGame.slnx -c Release -nologo -v q
run=(dotnet test MorvelGame.slnx -c Release --no-build -nologo -v q)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}")
fi
log=$(mktemp)
trap 'rm -rf "$log" "${config_home:-}"' EXIT
status=0
"${run[@]}" "$@" 2>&1 | tee "$log" || status=$?

# One closing line for the whole run, summed over the test assemblies.
awk '/(Passed|Failed)! +- +Failed: /{
       for (i = 1; i <= NF; i++) { g = $(i+1); gsub(",", "", g)
         if ($i == "Failed:") f += g; if ($i == "Passed:") p += g; if ($i == "Skipped:") s += g } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
