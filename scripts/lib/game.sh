# Sourced by the scripts that play the game. build_game publishes the game the way it ships (one native
# program, in out/game) and sets GAME to the program that starts it. VORPYCAR_BUILD=jit plays the plain Release
# build under the JIT instead, e.g. to compare the two. Run from the repository's root.
build_game() {
  local log=out/game-build.log
  mkdir -p out
  if [ "${VORPYCAR_BUILD:-native}" = jit ]; then
    dotnet build src/Vorpycar.Desktop -c Release -v q -nologo >"$log" 2>&1 || { tail -n 20 "$log"; return 1; }
    GAME=$PWD/src/Vorpycar.Desktop/bin/Release/net10.0/vorpycar
    return 0
  fi
  # Linking the native program needs a C tool chain; a fresh machine gets one when we may install it.
  if ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "Installing clang (to link the native build)" >&2
      apt-get update -qq >/dev/null 2>&1
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq clang zlib1g-dev >/dev/null 2>&1
    fi
  fi
  # Published into a fresh directory, so a failed publish never leaves an older program to be played.
  rm -rf out/game
  dotnet publish src/Vorpycar.Desktop -c Release -o out/game -v q -nologo >"$log" 2>&1 || { tail -n 20 "$log"; return 1; }
  GAME=$PWD/out/game/vorpycar
}
