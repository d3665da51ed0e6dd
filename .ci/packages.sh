# Sourced by run.sh and .ci/run: system packages the windowed player (and CI) needs on Debian.

# The virtual display, the fonts, fontconfig to find them, and the X and OpenGL libraries the window loads.
PLAYER_PACKAGES=(xvfb xauth fonts-droid-fallback fonts-dejavu-core fontconfig
  libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6)

# CI only: xdotool to click through the window system, binutils' strip to make a raylib library without its
# local symbols.
CI_PACKAGES=(xdotool binutils)

# Installs the given Debian packages that are not installed yet (with sudo when not root).
ensure_packages() {
  local missing=() package
  for package in "$@"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
  done
  [[ ${#missing[@]} -eq 0 ]] && return 0
  if ! command -v apt-get >/dev/null; then
    echo "Please install: ${missing[*]} (no apt-get here)" >&2
    return 1
  fi
  local sudo=()
  [[ $(id -u) -ne 0 ]] && sudo=(sudo)
  echo "Installing ${missing[*]}"
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
}

# Extra build arguments: set ARTIFACTS_PATH to build outside the source tree.
build_args() {
  if [[ -n ${ARTIFACTS_PATH:-} ]]; then echo "--artifacts-path" "$ARTIFACTS_PATH"; fi
}

# Builds a project (its messages shown only when it fails) and prints the path of its built assembly.
build_project() {
  local args output
  read -ra args <<<"$(build_args)"
  if ! output=$(dotnet build "$1" -nologo -v quiet "${args[@]}" 2>&1); then
    echo "$output" >&2
    return 1
  fi
  dotnet build "$1" -nologo "${args[@]}" --getProperty:TargetPath
}
