# What a check in a virtual X server needs, installed when missing; source it with the check's name
# as $1 before ci/common.sh.
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
# the window, the software GL, the sound mixer and the window driver load these at run time
have_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
have_lib 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
have_lib 'libasound.so.2' || need+=(libasound2)
have_lib 'libXtst.so.6' || need+=(libxtst6)
if [ ${#need[@]} -gt 0 ]; then
  echo "$1: installing ${need[*]}"
  as_root=()
  if [ "$(id -u)" != 0 ]; then
    if command -v sudo >/dev/null 2>&1; then as_root=(sudo -n); else echo "$1: need root to install ${need[*]}" >&2; exit 1; fi
  fi
  export DEBIAN_FRONTEND=noninteractive
  "${as_root[@]}" apt-get update -qq >/dev/null
  "${as_root[@]}" apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
